/*
 * Shows the player's level, experience and name from Core.Player, and writes an edited name back
 * to it. Build creates the controls and hands them to the fields, Init hooks the events, and Show
 * scales the badge to the screen. Player changes, language changes and Show all lead to refresh,
 * which redraws everything from the current balance. A finished name edit goes through
 * OnNameEdited, which stores the name before it notifies the others.
 */
using System.Globalization;
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The player's badge in the lobby, top left: the level in a disc, the editable name, and the
/// experience towards the next level as a bar and as "{0}/{1}".
/// </summary>
public sealed class UIPlayerLevel : UIBase
{
    /// <summary>
    /// The fill of the experience bar, not the level disc; refresh sets its FillAmount from 0 to 1.
    /// </summary>
    public UIImage? levelImage;
    public UIText? levelField;
    public UIText? expField;
    public UIInputField? nickNameField;
    public RectTransform? container;

    /// <summary>Canvas width at which the badge is drawn at full size; narrower screens shrink it, down to half.</summary>
    public const float FullSizeWidth = 1050;

    /// <summary>Names this long or shorter are refused.</summary>
    public const int MaxRefusedNameLength = 2;

    public UIPlayerLevel() => instaShow = true;

    public override void Init()
    {
        Core.Player.OnChanged += refresh;
        if (Core.Localization != null) Core.Localization.OnLanguageChanged += refresh;
        nickNameField?.onEndEdit.AddListener(OnNameEdited);
    }

    public override void Show()
    {
        base.Show();
        refresh();
        if (container != null && Transform.Parent?.GameObject.GetComponent<RectTransform>() is { IsLaidOut: true } parent)
        {
            // Pixels divided by the pixel scale give canvas units: 1920 pixels at a scale of 2 are
            // 960 units, so the badge is drawn at 960 / 1050, about 0.91. The tiny floor keeps a
            // zero scale from dividing by zero.
            float width = parent.ScreenRect.Width / MathF.Max(parent.PixelScale.X, 1e-6f);
            float s = Math.Clamp(width / FullSizeWidth, 0.5f, 1f);
            container.LocalScale = new Vector2(s, s);
        }
    }

    private void refresh()
    {
        // Changes that arrive while the badge is inactive are skipped here; the refresh in Show
        // catches up with them.
        if (!Active) return;
        var player = Core.Player;
        var b = player.NewBalance;
        // The stored level counts from zero, so lv 0 is shown as 1 and its target is looked up as
        // level 1. Without game data the target is 0.
        int need = Core.GameData?.Levels.GetExpForLevel(b.lv + 1) ?? 0;
        if (levelField != null)
            levelField.Text = string.Format(CultureInfo.InvariantCulture, Core.Localization?.Get(TextKeys.LevelShort) ?? "{0}", b.lv + 1);
        if (expField != null) expField.Text = b.e.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        // The float cast keeps the fraction: 30 of 120 fills 0.25. A target of 0 gives a full bar
        // instead of a division by zero.
        if (levelImage != null) levelImage.FillAmount = need > 0 ? Math.Clamp(b.e / (float)need, 0, 1) : 1;
        // A refresh in the middle of typing must not overwrite the player's text.
        if (nickNameField != null && !nickNameField.IsFocused) nickNameField.Text = player.PlayerName ?? "";
    }

    /// <summary>A name of three characters or more becomes the player's; a shorter one, or the same, changes nothing.</summary>
    public void OnNameEdited(string name)
    {
        var player = Core.Player;
        if (name.Length <= MaxRefusedNameLength)
        {
            // Puts the stored name back, so the field doesn't keep the refused text.
            if (nickNameField != null) nickNameField.Text = player.PlayerName ?? "";
            return;
        }
        if (name == player.PlayerName) return;
        // UpdatePlayerName takes no argument, so the new name has to be stored first.
        player.PlayerName = name;
        Core.Auth?.UpdatePlayerName();
        player.CallOnChanged(PlayerDataField.PlayerName);
    }

    internal static void Build(Component parent)
    {
        var badge = ScreenKit.Screen<UIPlayerLevel>(parent, "PlayerLevel");
        var box = UIFactory.Panel(badge, "Container", UIStyle.Track.WithAlpha(0.85f), 40)
            .Place(Anchor.TopLeft, new Vector2(20, 16), new Vector2(400, 80));
        box.OutlineWidth = 3;
        box.OutlineColor = UIStyle.CardOutline;
        badge.container = box.RectTransform;
        // Show scales the box about its pivot, so a corner pivot keeps it in place as it shrinks.
        box.RectTransform.Pivot = Vector2.Zero;

        var disc = ScreenKit.Disc(box, "LevelDisc", UIStyle.AccentTop, 72).Place(Anchor.Left, new Vector2(4, 0), new Vector2(72, 72));
        badge.levelField = UIStyle.Title(UIFactory.Text(disc, "Level", "", UIStyle.SmallSize + 2), outline: 2);
        badge.levelField.AutoSize = true;
        badge.levelField.MinFontSize = 12;

        var name = UIFactory.InputField(box, "NickName", "", new Vector2(300, 36), UIStyle.BodySize - 2)
            .Place(Anchor.TopLeft, new Vector2(88, 6), new Vector2(300, 36));
        name.GetComponent<UIImage>()!.Color = Color.Clear;
        name.TextComponent!.Color = UIStyle.TextMain;
        name.TextComponent.Bold = true;
        // The same length as LeaderboardRow.NameLength, so a name typed here fits a leaderboard
        // row uncut.
        name.CharacterLimit = 20;
        badge.nickNameField = name;

        var track = UIFactory.Image(box, "ExpTrack", new Vector2(296, 24), UIStyle.Ink)
            .Place(Anchor.TopLeft, new Vector2(92, 46), new Vector2(296, 24));
        track.CornerRadius = 12;
        var fill = UIFactory.Panel(track, "ExpFill", UIStyle.Good, 12);
        fill.GradientBottom = Color.Lerp(UIStyle.Good, UIStyle.Ink, 0.3f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        badge.levelImage = fill;
        badge.expField = UIStyle.Title(UIFactory.Text(track, "Exp", "", UIStyle.SmallSize - 4), outline: 2);
        badge.expField.RaycastTarget = false;
    }
}
