using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.CoreTests;

/// <summary>
/// Whole-app runs share one process, so whatever a run leaves in a static leaks into the next.
/// After the reset every mutable static of the game and the engine must be back where a fresh
/// process has it.
/// </summary>
[Collection("app")]
public sealed class StaticStateTests
{
    // Statics that are set once per process and are the same for every run, or hold only
    // what the code itself computes.
    private static readonly HashSet<string> ProcessWide =
    [
        "Vexlar.ConfigReader.shapes",              // the member shapes of the record types, computed from the types
        "Vexlar.ContentRules.packCaps",            // constant tables
        "Vexlar.GameSettings.perkFeatureNames",
        "Vexlar.WorldStyles.Palettes",
        "Vexlar.TextKeys.All",
        "Vexlar.StatisticRules.summed",
        "Vexlar.Engine.ComponentSystem.hookCache",  // which lifecycle hooks each component type has
        "Vexlar.Engine.PhysicsLayers.indexByName",  // the layer names, rebuilt by the reset
        "Vexlar.Engine.PhysicsLayers.<Version>k__BackingField", // only ever grows: caches compare it
        "Vexlar.Engine.UI.TweenClips.clips",        // the engine's own tween clips, rebuilt by the reset
        "Vexlar.InputManager.axises",               // rebuilt with its two axes at rest
        "Vexlar.HeroAnimations.main",               // the heroes' shared animation controllers, frozen once built
        "Vexlar.HeroAnimations.feature",
        "Vexlar.HeroLooks.byId",                    // the constant table of hero looks
    ];

    [Fact]
    public void After_the_reset_every_mutable_static_is_as_a_fresh_process_has_it()
    {
        using (var dir = new TempDir())
        using (var run = new AppRun(dir.Path))
        {
            Assert.True(StartMatchRequest.TryParse("Arena:1:0", out var request, out _));
            Core.StartMatch = request;
            ProfileCipherSettings.PassPhrase = "a phrase set by this run";
            Assert.True(run.Host.RunUntil(() => Core.UI?.state == UIState.Game, 20));
            run.Host.RunSeconds(1);
        }
        StaticState.ResetAll();

        var dirty = new List<string>();
        foreach (var field in MutableStatics())
        {
            var name = field.DeclaringType!.FullName + "." + field.Name;
            if (ProcessWide.Contains(name)) continue;
            var value = field.GetValue(null);
            if (!IsFresh(field, value)) dirty.Add(name + " = " + Describe(value));
        }
        Assert.True(dirty.Count == 0, string.Join("\n", dirty));
    }

    private static IEnumerable<FieldInfo> MutableStatics()
    {
        foreach (var assembly in new[] { typeof(Core).Assembly, typeof(Runtime).Assembly, typeof(StatisticRules).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                // Lambda and method-group caches the compiler makes hold no state of ours.
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral) continue;
                    if (field.IsInitOnly && !IsMutableObject(field.FieldType)) continue;
                    yield return field;
                }
            }
    }

    // A readonly static holds state when it is a container that can be filled.
    private static bool IsMutableObject(Type t) =>
        !t.IsValueType && t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t) && !t.IsArray && !IsReadOnlyView(t);

    private static bool IsReadOnlyView(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() is var g
        && (g == typeof(IReadOnlyList<>) || g == typeof(IReadOnlyCollection<>) || g == typeof(IEnumerable<>) || g == typeof(IReadOnlyDictionary<,>));

    private static bool IsFresh(FieldInfo field, object? value)
    {
        if (value == null) return true;
        if (value is ICollection collection) return collection.Count == 0;
        if (value.GetType().GetProperty("Count")?.GetValue(value) is int count && value is IEnumerable) return count == 0;
        var t = field.FieldType;
        if (t.IsValueType) return value.Equals(Activator.CreateInstance(t));
        if (value is CoreState state) return IsFreshCoreState(state);
        if (value is SystemUtcClock) return true; // the machine's clock keeps nothing of a run
        // A hook may keep the game's own default; one a run (or a test) put there must be gone.
        if (value is Delegate hook) return hook.GetInvocationList().All(d => d.Method.DeclaringType?.Assembly is { } a && (a == typeof(Core).Assembly || a == typeof(Runtime).Assembly));
        return false;
    }

    // The application's state object is made anew by the reset: all empty but a profile that has
    // not been filled yet.
    private static bool IsFreshCoreState(CoreState state)
    {
        foreach (var f in typeof(CoreState).GetFields())
        {
            var v = f.GetValue(state);
            if (v is PlayerData player) { if (player.PlayerName != null || player.BalanceSave != null) return false; }
            else if (!IsFresh(f, v)) return false;
        }
        return true;
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        ICollection c => $"{value.GetType().Name} with {c.Count} entries",
        IEnumerable e => $"{value.GetType().Name} with {e.Cast<object>().Count()} entries",
        _ => value.ToString() ?? value.GetType().Name,
    };
}
