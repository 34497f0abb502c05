using System.Globalization;
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>One row of a board: place, name and value, on its own background when it is the player's.</summary>
public sealed class LeaderboardRow : Component
{
    public const float Width = 480, Height = 34;

    /// <summary>Longest name shown, in characters.</summary>
    public const int NameLength = 20;

    public UIText? placeField, nameField, rankField;
    public UIImage? bgImage, bgMineImage;

    public void Fill(PlayerLeaderboardEntry entry, bool mine, int index)
    {
        if (placeField != null) placeField.Text = "#" + (entry.Position + 1).ToString(CultureInfo.InvariantCulture);
        // A player who never renamed has no name on the backend; their own row shows the profile's.
        var name = entry.DisplayName ?? entry.Profile?.DisplayName ?? (mine ? Core.Player?.PlayerName : null);
        if (nameField != null) nameField.Text = TextCut.Cut(name ?? "", NameLength);
        if (rankField != null) rankField.Text = Utils.NumberWithSpacec(entry.StatValue);
        bgImage?.GameObject.SetActive(!mine && index % 2 == 0);
        bgMineImage?.GameObject.SetActive(mine);
    }

    /// <param name="at">The row's centre from the centre of <paramref name="parent"/>.</param>
    internal static LeaderboardRow Build(Component parent, int index, Vector2 at)
    {
        var holder = UIFactory.Element(parent, "Row" + index).Place(Anchor.Center, at, new Vector2(Width, Height));
        var row = holder.GameObject.AddComponent<LeaderboardRow>();
        row.bgImage = UIFactory.Panel(holder, "Bg", UIStyle.Track.WithAlpha(0.55f), 10);
        row.bgMineImage = UIFactory.Panel(holder, "BgMine", UIStyle.AccentBottom.WithAlpha(0.65f), 10);
        row.placeField = UIFactory.Text(holder, "Place", "", UIStyle.SmallSize + 2, UIStyle.TextSoft, TextAlign.Left).Stretch(12, 0, Width - 80, 0);
        row.nameField = UIFactory.Text(holder, "Name", "", UIStyle.SmallSize + 2, UIStyle.TextMain, TextAlign.Left).Stretch(84, 0, 120, 0);
        row.rankField = UIFactory.Text(holder, "Value", "", UIStyle.SmallSize + 2, UIStyle.AccentTop, TextAlign.Right).Stretch(0, 0, 14, 0);
        row.nameField.Bold = row.rankField.Bold = true;
        return row;
    }
}
