using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The lobby's one-time follow button: opens our page on the photo-sharing network, marks the
/// profile so it never shows again, and pays the follow reward 2 s later.
/// </summary>
public sealed class InstagramButton : Component
{
    public UIButton? btn;

    /// <summary>Seconds from the press to the reward, time for the browser to come up first.</summary>
    public const float RewardDelay = 2f;

    /// <summary>The reward's analytics label.</summary>
    public const string RewardLabel = "instagram";

    /// <summary>Visible only while the follow reward has not been taken.</summary>
    public void Show() => GameObject.SetActive(Core.Player.NewBalance.i == 0);

    public void Hide() => GameObject.SetActive(false);

    private void onClick()
    {
        var player = Core.Player;
        if (player.NewBalance.i != 0) return; // taken already: one press pays once
        var link = Core.GameSettings?.InstagramLink;
        if (!string.IsNullOrEmpty(link)) Runtime.Current.Platform.OpenUrl(link);
        player.NewBalance.i = 1;
        player.CallOnChanged(PlayerDataField.Balance);
        Hide();
        var reward = Core.GameData?.InstagramReward;
        if (reward != null) Core.WaitBefore(RewardDelay, () => reward.Take(true, RewardLabel, Runtime.Current.Random));
    }

    /// <summary>The button, in the lobby's upper right under the currency bars.</summary>
    internal static InstagramButton Build(Component parent)
    {
        var button = ScreenKit.RoundButton(parent, "InstagramButton", Color.Hex("#E1306C"), "+", TextKeys.Follow, 76, UIGlyphs.Heart);
        button.RectTransform.Place(Anchor.TopRight, new Vector2(-70, 116), new Vector2(76, 76));
        var follow = button.GameObject.AddComponent<InstagramButton>();
        follow.btn = button;
        button.onClick.AddListener(follow.onClick);
        return follow;
    }
}
