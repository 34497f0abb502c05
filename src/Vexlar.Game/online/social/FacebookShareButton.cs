using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The hero share button. The lobby keeps it hidden; what it would pay is kept so the one rule it
/// has, whether that reward is already owned, stays with it.
/// </summary>
public sealed class FacebookShareButton : Component
{
    public UIButton? shareBtn;
    public Reward? reward;

    /// <summary>True when the reward unlocks a hero the player already owns.</summary>
    public bool AlreadyTaken => reward is { type: RewardType.SkinUnlock } r && Core.Player.HasSkin(r.valueInt);

    public void Hide() => GameObject.SetActive(false);
}
