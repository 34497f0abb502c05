/*
 * Starts the whole application into the lobby and checks the weapon pools it has filled by then.
 * StartInLobby prepares a temporary directory and runs the app on it, and Pools then indexes the
 * live PoolControllers by template name. One test compares the pools with the weapon catalogue,
 * the other follows a level effect out of its pool and back.
 */
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Combat;

[Collection("app")]
public sealed class WeaponPoolsAppTests
{
    /// <summary>A run that has seen its first launch already, so it starts in the lobby.</summary>
    private static AppRun StartInLobby(TempDir dir)
    {
        // Has to be on disk before AppRun is built on the directory.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        var run = new AppRun(dir.Path);
        Assert.True(run.RunToLobby());
        return run;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so two pools for one template fail the test as well.
    /// </summary>
    private static Dictionary<string, PoolController> Pools() =>
        Runtime.Current.FindObjectsOfType<PoolController>(includeInactive: true).ToDictionary(p => p.template!.Name);

    [Fact]
    public void After_start_up_every_weapon_of_the_catalogue_has_its_models_registered_and_pooled()
    {
        using var dir = new TempDir();
        // Declared after the directory and therefore disposed first, so the app has ended before
        // its files are removed.
        using var run = StartInLobby(dir);

        var templates = run.App.Runtime.Templates;
        var pools = Pools();
        // A fixed count, to be changed together with the catalogue.
        Assert.Equal(15, Core.WeaponsData.Weapons.Length);
        foreach (var weapon in Core.WeaponsData.Weapons)
        {
            var view = Core.WeaponsData.GetView(weapon.id);
            foreach (var (template, copies) in new[] { (view.template, WeaponsData.ModelPoolSize), (view.bulletTemplate, WeaponsData.BulletPoolSize) })
            {
                Assert.True(template != null && templates.Contains(template), $"weapon {weapon.id}: template {template} is not registered");
                Assert.True(pools.TryGetValue(template, out var pool), $"weapon {weapon.id}: no pool of {template}");
                Assert.Equal(copies, pool.instanses.Count);
                Assert.All(pool.instanses, c => Assert.Equal(template, c.Name));
            }
        }
        foreach (var effect in Core.GameSettings.Templates.weaponLevelEffects)
            Assert.Equal(TemplateSettings.WeaponLevelEffectPoolSize, pools[effect].instanses.Count);
        Assert.True(templates.Contains(Core.GameSettings.Templates.quadPowerUpEffect));
        Assert.DoesNotContain(run.LogSink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_pooled_weapon_takes_its_level_effect_from_the_pool_and_gives_it_back()
    {
        using var dir = new TempDir();
        using var run = StartInLobby(dir);
        var pools = Pools();
        var effect1 = pools[Core.GameSettings.Templates.GetWeaponEffectByLevel(1)!];
        var effect2 = pools[Core.GameSettings.Templates.GetWeaponEffectByLevel(2)!];

        var bullet = Core.GetFromPool("bullet_9")!;
        var marker = bullet.GetComponentInChildren<WeaponEffectPivot>()!;
        marker.SetLevel(1);
        // An entry of isFree is false while the copy at the same index of instanses is in use, so
        // counting the false ones gives the copies handed out.
        Assert.Equal(1, effect1.isFree.Count(f => !f));
        Assert.Same(marker.Transform, marker.spawnedEffect!.Transform.Parent);

        marker.SetLevel(2);
        // The old effect's return is checked only after a frame has run.
        run.Host.RunFrame();
        Assert.Equal(0, effect1.isFree.Count(f => !f));
        Assert.Equal(1, effect2.isFree.Count(f => !f));
        // The index of the one used entry leads to the very copy the marker holds.
        Assert.Same(effect2.instanses[effect2.isFree.IndexOf(false)], marker.spawnedEffect);
    }
}
