using System.Text.Json.Serialization;

namespace Vexlar;

// What the profile offers the rewards and the cases: the inventory to grant items into, the UTC
// clock of the timed rewards, and the hooks the reward pop-up and analytics listen to.
public sealed partial class PlayerData
{
    /// <summary>The UTC wall clock of the timed rewards (the miner's start); tests put their own.</summary>
    [JsonIgnore] public Func<DateTime> UtcClock { get; set; } = static () => GameClock.UtcNow;

    /// <summary>A reward was granted and asks for the reward pop-up (UIRewardPopup queues it).</summary>
    public event Action<Reward>? onRewardPopup;

    /// <summary>A case was opened and its contents granted: analytics' opened chest.</summary>
    public event Action<ChestOpenReport>? onChestOpened;

    /// <summary>The inventory, made and bound to this profile first when it has none.</summary>
    public PlayerEquipment GetInventory()
    {
        if (Equipment == null)
        {
            Equipment = new PlayerEquipment();
            Equipment.Init(this);
        }
        return Equipment;
    }

    /// <summary>Queues the reward pop-up with a reward already granted.</summary>
    public void ShowRewardPopup(Reward reward) => onRewardPopup?.Invoke(reward);

    internal void reportChestOpened(ChestOpenReport report) => onChestOpened?.Invoke(report);
}

/// <summary>What analytics is told about an opened case.</summary>
/// <param name="ChestName">"chest_key1" or "chest_key2"; empty for another type.</param>
/// <param name="Currency">How it was opened: "Ads", "Key" or "Hard".</param>
/// <param name="Price">The hard price paid for <c>Hard</c>, else 1.</param>
/// <param name="ItemType">"weapon", "ring", "armor", or "none" when the case held no item.</param>
/// <param name="ItemName">The item's name key, or "none".</param>
public readonly record struct ChestOpenReport(string ChestName, string Currency, int Price, string ItemType, string ItemName);
