namespace Vexlar;

public sealed partial class PlayerData
{
    /// <summary>
    /// Makes the profile a new player's after a progress reset: the defaults, no legacy parts
    /// left to migrate back in, an empty change list, and none of the listeners of the run that
    /// ended (the profile object outlives the run; its screens and services do not).
    /// </summary>
    public void ResetToNew()
    {
        SetDefaults();
        CurrentSkin = 0;
        Skins = null;
        QuestsProgress = null;
        Balance = null;
        Timers = null;
        Stats = null;
        Version = 0;
        ResetChangedFields();
        // The wiped file can't be lost any more: the new run may write its own.
        deviceFileUnread = false;
        OnChanged = null;
        onRewardPopup = null;
        onChestOpened = null;
        onMoneyAdded = null;
        onMoneySpent = null;
        onHeroGained = null;
        onSkinUnlocked = null;
        onExpGained = null;
        onLeagueUnlocked = null;
    }
}
