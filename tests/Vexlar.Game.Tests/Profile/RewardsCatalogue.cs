using Vexlar.Engine;

namespace Vexlar.Game.Tests.Profile;

/// <summary>
/// The shipped catalogue with the settings asset too (chests, offers, energy, icons), a fixed
/// UTC clock on the profile and the reward pop-ups and chest reports it asks for recorded.
/// </summary>
public sealed class RewardsCatalogue : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 24, 16, 0, 0, DateTimeKind.Utc);

    private readonly ShippedCatalogue shipped = new();

    public RewardsCatalogue()
    {
        Settings = ConfigLoader.TryLoad<GameSettings>("Data/GameSettings") ?? throw new InvalidOperationException("the shipped GameSettings did not load");
        Core.GameSettings = Settings;
        Settings.Init();
        Assert.Empty(shipped.Errors);
        Player.UtcClock = () => Now;
        Player.onRewardPopup += Popups.Add;
        Player.onChestOpened += Chests.Add;
    }

    public PlayerData Player => shipped.Player;
    public PlayerBalanceNew B => Player.NewBalance;
    public GameData Data => shipped.Data;
    public GameSettings Settings { get; }
    public List<Reward> Popups { get; } = new();
    public List<ChestOpenReport> Chests { get; } = new();

    public IEnumerable<string> Errors => shipped.Errors;

    public bool Logged(LogLevel level, string fragment) => shipped.Logged(level, fragment);

    /// <summary>The inventory as "w3", "a7", "r9" in list order, a worn item marked with "*".</summary>
    public List<string> Items()
    {
        var inv = Player.GetInventory();
        var result = new List<string>();
        for (int i = 0; inv.GetItemByIndex(i, null) is { } item; i++)
            result.Add(item.t.ToString() + item.c + (item.IsItemEquiped(inv) ? "*" : ""));
        return result;
    }

    /// <summary>The quality of what a case holds; null for an empty case.</summary>
    public static Quality? QualityOf(EquipItemContainer c) => c.weapon?.quality ?? c.equipItem?.quality;

    public void Dispose() => shipped.Dispose();
}
