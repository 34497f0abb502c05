using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Profile;

/// <summary>
/// An engine runtime over the shipped content with the catalogue (heroes, weapons, equipment,
/// worlds, levels) loaded into the registry as start-up loads it, the log captured, and a fresh
/// profile that is also <c>Core.Player</c>. Statics are reset when it is disposed. Tests using it
/// join the "runtime" collection.
/// </summary>
public sealed class ShippedCatalogue : IDisposable
{
    private readonly TempDir data = new();

    public ShippedCatalogue()
    {
        StaticState.ResetAll();
        Log.AddSink(LogCapture);
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = data.Path, ContentRoot = TestPaths.ContentRoot, Headless = true, Seed = 3 });
        var gameData = ConfigLoader.TryLoad<GameData>("Data/GameData") ?? throw new InvalidOperationException("the shipped GameData did not load");
        var weapons = ConfigLoader.TryLoad<WeaponsData>("Data/WeaponsData") ?? throw new InvalidOperationException("the shipped WeaponsData did not load");
        // The arenas' scenes exist in the game; registered here so the catalogue's scene check stays quiet.
        foreach (var arena in gameData.Worlds.AllArenas())
            foreach (var scene in arena.availableScenes) Runtime.Scenes.Register(scene, _ => []);
        Core.GameData = gameData;
        Core.WeaponsData = weapons;
        gameData.Init();
        weapons.Init();
        Assert.Empty(Errors);

        Player = new PlayerData();
        Player.SetDefaults(new RandomSource(1));
        Player.Init();
        Core.Player = Player;
    }

    public Runtime Runtime { get; }
    public CaptureLogSink LogCapture { get; } = new();
    public PlayerData Player { get; }
    public PlayerEquipment Inventory => Player.Equipment!;
    public GameData Data => Core.GameData;

    public IEnumerable<string> Errors => LogCapture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public bool Logged(LogLevel level, string fragment) =>
        LogCapture.Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => LogCapture.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>How many lines have been logged so far (a mark for <see cref="Since"/>).</summary>
    public int Mark() => LogCapture.Entries.Count;

    public IEnumerable<LogEntry> Since(int mark) => LogCapture.Entries.Skip(mark);

    /// <summary>An equipment record of the catalogue by kind and id.</summary>
    public EquipItemData Item(PlayerEquipmentItemType type, int id) =>
        Data.Equip.GetItem(id, (int)type) ?? throw new InvalidOperationException($"no {type} {id} in the shipped catalogue");

    public void Dispose()
    {
        StaticState.ResetAll();
        data.Dispose();
    }
}
