/*
 * Build creates the row's whole element tree once, stores the pieces in the fields and leaves the
 * row hidden. After that SetInfo is the way in: it compares each argument with the value kept from
 * the last call, pushes the differences to the elements and ends in Show. Hide and Show switch
 * only the visible flag and the group's alpha, so a hidden row stays active and keeps its last
 * values for the next comparison.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// One row of the in-match ranking: place, name and score, the player's row marked. Texts are
/// written only when their value changed, and the numbers come from caches, so a refresh of an
/// unchanged ranking formats and allocates nothing.
/// </summary>
public sealed class InGameLeaderboardItem : Component
{
    public const float Width = 270, Height = 34;

    /// <summary>
    /// SetInfo checks these for null before use, so a row lacking some elements still records its
    /// name, place and score.
    /// </summary>
    public UIText? playerNameField, placeField;
    public DigitsText? scoreField;
    public UIImage? flagImage, background, placeBadge;

    /// <summary>The marker of the player's own row.</summary>
    public UIImage? meMarker;
    public CanvasGroup? group;

    public string nameText = "";
    public bool isMeMarker;
    public bool visible;
    /// <summary>
    /// Place and score start at -1, so the first SetInfo with values of 0 or more counts as a
    /// change and fills the fields.
    /// </summary>
    public int place = -1;
    public int score = -1;

    public static readonly Color MeRow = Color.Hex("#2E6B1F");
    public static readonly Color OtherRow = HudStyle.Pill;

    private static readonly Color silver = Color.Hex("#D7DEE8"), bronze = Color.Hex("#E0914A"), plain = Color.Hex("#5A6CC4");

    /// <summary>The place as shown: "#1".</summary>
    public string placeText => InGameLeaderboard.PlaceText(place);

    /// <summary>The score as shown, digits grouped by threes: "1 234 567".</summary>
    public string scoreText => HudTexts.Score(Math.Max(score, 0));

    /// <summary>Fills the row (the flag stays hidden: the match has no countries) and shows it.</summary>
    public void SetInfo(string playername, int newPlace, int newScore, string? countryCode, bool isMe)
    {
        // Compares references, not characters: the same string object costs nothing, while an
        // equal name in another object just writes the text again.
        if (!ReferenceEquals(nameText, playername))
        {
            nameText = playername;
            if (playerNameField != null) playerNameField.Text = playername;
        }
        if (newPlace != place)
        {
            // Stored before the text is written, because placeText reads this field.
            place = newPlace;
            if (placeField != null) placeField.Text = placeText;
        }
        if (newScore != score)
        {
            score = newScore;
            // A negative score is kept as it is but shown as 0; 1234567 shows as "1 234 567".
            scoreField?.SetGrouped(Math.Max(score, 0));
        }
        if (isMe != isMeMarker || meMarker == null)
        {
            isMeMarker = isMe;
            if (meMarker != null) meMarker.GameObject.SetActive(isMe);
            if (background != null) background.Color = isMe ? MeRow.WithAlpha(0.9f) : OtherRow.WithAlpha(0.72f);
            if (playerNameField != null) playerNameField.Color = isMe ? HudStyle.MineName : Color.White;
        }
        if (flagImage != null && flagImage.GameObject.ActiveSelf) flagImage.GameObject.SetActive(false);
        // Set on each call, outside the change checks: places 1 to 3 get gold, silver and bronze,
        // and any other number, 0 and negatives included, gets the plain colour.
        if (placeBadge != null) placeBadge.Color = newPlace switch { 1 => HudStyle.Gold, 2 => silver, 3 => bronze, _ => plain };
        Show();
    }

    public void Show()
    {
        visible = true;
        if (group != null) group.Alpha = 1;
    }

    public void Hide()
    {
        visible = false;
        if (group != null) group.Alpha = 0;
    }

    public static InGameLeaderboardItem Build(Component parent, string name)
    {
        // The same colour and alpha SetInfo uses for a row that is not the player's. Keep the two
        // equal: isMeMarker starts false, so such a row's first fill leaves this background as it
        // is.
        var bg = UIFactory.Image(parent, name, new Vector2(Width, Height), OtherRow.WithAlpha(0.72f))
            .Place(Anchor.TopLeft, Vector2.Zero, new Vector2(Width, Height));
        // Half the height, 17, rounds the ends into full half circles.
        bg.CornerRadius = Height / 2;
        bg.RaycastTarget = false;
        var item = bg.GameObject.AddComponent<InGameLeaderboardItem>();
        item.background = bg;
        item.group = UIFactory.Group(bg);
        item.group.BlocksRaycasts = false;
        var badge = UIFactory.Image(bg, "Place", new Vector2(44, Height - 6), HudStyle.Gold).Place(Anchor.Left, new Vector2(3, 0), new Vector2(46, Height - 6));
        badge.CornerRadius = (Height - 6) / 2;
        badge.OutlineWidth = 2;
        badge.OutlineColor = UIStyle.Ink;
        badge.RaycastTarget = false;
        item.placeBadge = badge;
        item.placeField = UIStyle.Title(UIFactory.Text(badge, "Text", "", 17), outline: 2);
        item.placeField.ShadowOffset = Vector2.Zero;
        // At offset 54 and 24 wide, the flag reaches past 58, where the name starts; showing it
        // would mean moving the name.
        item.flagImage = UIFactory.Image(bg, "Flag", new Vector2(24, 16), Color.White).Place(Anchor.Left, new Vector2(54, 0), new Vector2(24, 16));
        item.flagImage.GameObject.SetActive(false);
        // The name's width is what the 58 on its left and the score's 84 leave of the row: 270 -
        // 58 - 84 = 128.
        item.playerNameField = UIStyle.Title(UIFactory.Text(bg, "Name", "", 19, Color.White, TextAlign.Left), outline: 2)
            .Place(Anchor.Left, new Vector2(58, 0), new Vector2(Width - 58 - 84, Height));
        item.playerNameField.AutoSize = true;
        item.playerNameField.MinFontSize = 13;
        item.playerNameField.ShadowOffset = new Vector2(0, 2);
        item.scoreField = DigitsText.Build(bg, "Score", 19, TextAlign.Right, HudStyle.Gold, outline: 2, prepared: 7)
            .Place(Anchor.Right, new Vector2(-14, 0), new Vector2(84, Height));
        var marker = UIFactory.Image(bg, "Me", new Vector2(Width, Height), Color.Clear).Stretch();
        marker.CornerRadius = Height / 2;
        marker.OutlineWidth = 2.5f;
        marker.OutlineColor = HudStyle.MineName;
        marker.RaycastTarget = false;
        item.meMarker = marker;
        // Comes after group is assigned; earlier, Hide would clear the flag but leave the alpha
        // alone.
        item.Hide();
        return item;
    }
}
