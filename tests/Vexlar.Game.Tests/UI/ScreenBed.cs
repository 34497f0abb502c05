using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.UI;

/// <summary>Screen tests share the engine's process-wide runtime, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenCollection
{
    public const string Name = "screens";
}

/// <summary>
/// One screen, or the whole screen tree, on the headless engine and its simulated clock, without
/// the game's start-up: the shipped configuration and texts, a profile of the test's own, and
/// optionally the mode of a match. Drive it like a player and read what it shows.
/// <para>Use (join <c>[Collection(ScreenCollection.Name)]</c>):</para>
/// <code>
/// using var bed = new ScreenBed();                        // every screen, as the game builds them
/// using var bed = new ScreenBed(build: UIBank.Build);     // one screen's builder alone
/// bed.Player.NewBalance.sm = 500;                        // the profile (Core.Player), before showing
/// bed.State(UIState.Lobby);                              // UICore.SetState, then a frame
/// bed.Click("Lobby/Buttons/Quests");                     // path from the UI root, or a name anywhere
/// bed.Key(Key.Escape); bed.Seconds(0.2);                 // keys and time (frames of 1/60 s)
/// bed.Text("MoneyButtons/Soft/Amount"); bed.Drawn("500"); // a text's content; drawn and visible
/// bed.Screen&lt;UIBank&gt;().Active; bed.Opacity("Bank");   // screens and their effective opacity
/// new ScreenBed(also: StandIn.Build&lt;UIOpenCase&gt;("OpenCase")); // every screen plus a stand-in
/// var match = bed.Match();                               // a bare match of the bed's mode (GameCore.IsHere)
/// Assert.Empty(bed.Errors);                              // nothing went wrong on the way
/// </code>
/// <para>
/// Everything runs on <see cref="Core"/>'s real statics (the root, the texts, the local settings,
/// the delayed calls), so screens behave as in the game; statics are reset on dispose. Of the
/// services only the texts, local settings, audio, quests, analytics and match connection exist;
/// a screen that needs another sets it up in its own tests.
/// </para>
/// </summary>
public sealed class ScreenBed : IDisposable
{
    private readonly TempDir data = new();

    /// <param name="build">A screen's builder, called with the UI root's canvas; null builds every screen as the game does.</param>
    /// <param name="player">The profile to show; null for a fresh one with the defaults of a new player.</param>
    /// <param name="mode">The mode of the current match, as the screens read it (<see cref="GameCore.TargetGameMode"/>).</param>
    /// <param name="firstLaunch">Whether this run is the very first launch on the device.</param>
    /// <param name="language">The device's language.</param>
    /// <param name="also">Further screens built after the others, on the UI root's canvas (stand-ins for screens still to come).</param>
    public ScreenBed(Action<Component>? build = null, PlayerData? player = null, GameMode mode = GameMode.IO,
        bool firstLaunch = false, string language = "English", Action<Component>? also = null)
    {
        StaticState.ResetAll();
        Log.AddSink(LogCapture);
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = data.Path, ContentRoot = TestPaths.ContentRoot, Headless = true, Seed = 5 });
        Runtime.Platform.SystemLanguage = language;
        Host = new HeadlessHost(Runtime);

        // The application root without its start-up: the configuration, and a host for delayed calls.
        WeaponModels.RegisterAll(Runtime.Templates);
        BulletTemplates.RegisterAll(Runtime.Templates);
        Core.HoldStartup = true;
        new GameObject("Core").AddComponent<Core>();
        foreach (var arena in Core.GameData.Worlds.AllArenas())
            foreach (var scene in arena.availableScenes) Runtime.Scenes.Register(scene, _ => []);
        Core.GameData.Init();
        Core.WeaponsData.Init();
        Core.GameSettings.Init();
        Core.LocalSettings = new LocalSettings();
        Core.Localization = Core.CreateInstance<Vexlar.Localization>();
        Core.Localization.Init();
        // The services a screen's flow reaches on its way back to the lobby.
        Core.Audio = Core.CreateInstance<AudioManager>();
        Core.Quests = Core.CreateInstance<QuestsManager>();
        Core.Analytics = Core.CreateInstance<Analytics>();
        Core.Connection = Core.CreateInstance<PUNConnection>();
        // Flows that end in the lobby load it; here it is an empty scene.
        Runtime.Scenes.Register(GameScenes.Lobby, _ => []);
        Core.FirstLaunch = firstLaunch;
        GameCore.TargetGameMode = mode;

        if (player == null)
        {
            player = new PlayerData();
            player.SetDefaults(new RandomSource(1));
        }
        player.Init();
        Core.Player = player;

        var root = new GameObject("UICore");
        UI = root.AddComponent<UICore>();
        if (build == null) UIScreenBuilder.Build(root);
        else
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            build(root.GetComponent<Canvas>()!);
        }
        also?.Invoke(root.GetComponent<Canvas>()!);
        Core.UI = UI;
        UI.InitReferences();
        UI.InitUIs();
        Frame();
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public UICore UI { get; }
    public CaptureLogSink LogCapture { get; } = new();

    /// <summary>The profile the screens show (<see cref="Core.Player"/>).</summary>
    public PlayerData Player => Core.Player;

    /// <summary>The pointer and keys the next frame reads.</summary>
    public RawInput Raw => Runtime.Input.Next;

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Frame(int n = 1) => Host.RunFrames(n);

    /// <summary>Runs frames until this much game time has passed.</summary>
    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Switches the screen state and runs a frame.</summary>
    public void State(UIState state)
    {
        UI.SetState(state);
        Frame();
    }

    /// <summary>
    /// A match of the bed's mode in an empty scene of its own: <see cref="GameCore.IsHere"/> holds
    /// and the per-match registry exists, without a map, fighters or match states. Add what a test
    /// needs to the returned registry's scene; the match goes with the next scene load.
    /// </summary>
    public GameCore Match()
    {
        const string scene = "ScreenBedMatch";
        if (!Runtime.Scenes.Names.Contains(scene))
            Runtime.Scenes.Register(scene, _ => BuildMatchScene());
        Runtime.Scenes.LoadAsync(scene);
        Frame();
        return GameCore.instance ?? throw new InvalidOperationException("the match scene did not load");
    }

    private static IEnumerable<object?> BuildMatchScene()
    {
        new GameObject("GameCore").AddComponent<GameCore>();
        yield break;
    }

    /// <summary>The first screen of that type under the root, shown or not.</summary>
    public T Screen<T>() where T : UIBase =>
        UI.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name + " was built");

    /// <summary>An object by path from the UI root ("Lobby/Buttons/Quests"), or by name anywhere below it ("Quests").</summary>
    public GameObject Find(string path)
    {
        var found = path.Contains('/') ? UI.GameObject.FindChild(path) : findByName(UI.Transform, path);
        return found ?? throw new InvalidOperationException("nothing called " + path + " under the UI root");
    }

    private static GameObject? findByName(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            if (findByName(child, name) is { } below) return below;
        }
        return null;
    }

    /// <summary>The text of the element at the path (a text element, or a button's caption).</summary>
    public string Text(string path)
    {
        var go = Find(path);
        var text = go.GetComponent<UIText>() ?? go.GetComponent<UIButton>()?.Label ?? go.GetComponentInChildren<UIText>(includeInactive: true);
        return text?.Text ?? throw new InvalidOperationException(path + " holds no text");
    }

    /// <summary>The element's opacity as drawn: 0 when it or a parent is switched off, else the product of the groups above it.</summary>
    public float Opacity(string path) => Opacity(Find(path));

    public static float Opacity(GameObject go)
    {
        if (!go.ActiveInHierarchy) return 0;
        float alpha = 1;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null && !canvas.Enabled) return 0;
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= group.Alpha;
        }
        return alpha;
    }

    /// <summary>Texts drawn in the last frame with any opacity at all.</summary>
    public List<string> DrawnTexts()
    {
        var texts = new List<string>();
        foreach (var cmd in Runtime.Canvas.DrawList.AsSpan())
            if (cmd.Kind == UIDrawKind.Text && cmd.Color.A > 0.01f && cmd.Text != null) texts.Add(cmd.Text);
        return texts;
    }

    /// <summary>Whether a line of exactly this text was drawn visibly in the last frame.</summary>
    public bool Drawn(string text) => DrawnTexts().Contains(text);

    /// <summary>Clicks the centre of the element at the path with the pointer (whatever lies on top there gets the click).</summary>
    public void Click(string path) => Click(Find(path));

    public void Click(GameObject element) => PlayerHands.Click(Host, element.GetComponent<RectTransform>()!);

    public void Click(Component element) => PlayerHands.Click(Host, element);

    /// <summary>Moves the pointer there, presses for a frame and releases: three frames.</summary>
    public void ClickAt(Vector2 screenPoint) => PlayerHands.ClickAt(Host, screenPoint);

    /// <summary>Holds a key for a frame and lets it go the next: two frames.</summary>
    public void Key(Key key) => PlayerHands.Press(Host, key);

    /// <summary>The platform's back key (Escape), as a player presses it.</summary>
    public void Back() => Key(Vexlar.Engine.Key.Escape);

    /// <summary>The error lines logged so far.</summary>
    public List<string> Errors => LogCapture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>Whether a log line containing the fragment was written.</summary>
    public bool Logged(string fragment) => LogCapture.Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        StaticState.ResetAll();
        data.Dispose();
    }
}
