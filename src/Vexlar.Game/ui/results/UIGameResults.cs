/*
 * Shows the ranking of a finished match as a table with a fixed set of rows. Build creates the
 * rows once and keeps them in items; each Show then copies the current records into shown, and
 * Fill sorts that list and has each row write itself through Set. Next hides the table and moves
 * the UI to the rewards state.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>One row of the kills table: name, kills, deaths, the hero's badge, and a highlight on the player's own row.</summary>
public sealed class GameResultPlayerItem : Component
{
    public UIText? nameField, killsField, deathsField, heroField;
    public UIImage? background;

    /// <summary>
    /// The rank starts at 1 and drives both the number before the name and the striping: even ranks
    /// get a fainter background (0.35) than odd ones (0.55), unless the row is the player's own.
    /// </summary>
    public void Set(int rank, CharacterStats s)
    {
        // The limit covers the name alone, not the rank: a name of 20 characters keeps its first
        // 17 plus the ellipsis, 18 in all.
        if (nameField != null) nameField.Text = rank + ".  " + TextCut.Cut(s.PlayerName, UIGameResults.NameLength);
        if (killsField != null) killsField.Text = Utils.NumberWithSpacec(s.Kills);
        if (deathsField != null) deathsField.Text = Utils.NumberWithSpacec(s.Deaths);
        if (heroField != null) heroField.Text = TextCut.Cut(s.PlayerName, 1).ToUpperInvariant();
        if (background != null)
        {
            background.Color = s.IsMine ? ResultsStyle.Gold.WithAlpha(0.32f) : UIStyle.Track.WithAlpha(rank % 2 == 0 ? 0.35f : 0.55f);
            background.OutlineWidth = s.IsMine ? 3 : 0;
        }
    }
}

/// <summary>The kills table of the match that ended: every fighter by kills, most first; next leads to the reward.</summary>
public sealed class UIGameResults : UIBase
{
    public const int NameLength = 18;

    public readonly List<GameResultPlayerItem> items = new();
    public UIButton? btnNext;

    /// <summary>The records shown, in their order.</summary>
    public readonly List<CharacterStats> shown = new();

    public override void Init() => btnNext?.onClick.AddListener(Next);

    public override void Show()
    {
        shown.Clear();
        // Without any player statistics the list stays empty and Fill hides all rows.
        if (GameCore.PlayersStats is { } all) shown.AddRange(all.Values);
        Fill(shown);
        base.Show();
    }

    /// <summary>Sorts the records by kills (ties keep their order) and writes the rows; rows left over hide.</summary>
    public void Fill(List<CharacterStats> records)
    {
        // ToList must run before the Clear below: the sort is lazy and would otherwise read the
        // emptied list. The caller's own list ends up reordered.
        var sorted = records.OrderByDescending(r => r.Kills).ToList();
        records.Clear();
        records.AddRange(sorted);
        // Loops over rows, not records: with 12 rows, 5 records hide the last 7 rows, while 14
        // records leave the two lowest off screen though still in the list.
        for (int i = 0; i < items.Count; i++)
        {
            bool used = i < records.Count;
            items[i].GameObject.SetActive(used);
            if (used) items[i].Set(i + 1, records[i]);
        }
    }

    public void Next()
    {
        Hide();
        // The reward screens that listen for state changes bring themselves up on this state.
        Core.UI?.SetState(UIState.GameRewards);
    }

    public static UIGameResults Build(Component parent, int rows = 12)
    {
        var screen = ScreenKit.Screen<UIGameResults>(parent, "GameResults");
        UIStyle.Backdrop(screen);
        ResultsStyle.ScreenTitle(screen, "Title", TextKeys.KillsTable, 18, UIStyle.TextMain);
        // The height follows the row count: 12 rows give 36 + 432 + 8 = 476. The last row starts
        // at 38 + 11 × 36 = 434 and is 32 high, so it ends at 466, inside the card.
        var card = ResultsStyle.Card(screen, "Table", Anchor.Top, new Vector2(0, 124), new Vector2(860, 36 + rows * 36 + 8));
        var head = UIFactory.Element(card, "Head").Place(Anchor.Top, new Vector2(0, 6), new Vector2(820, 30));
        // The left offsets and widths repeat those of the row cells below, and head and rows are
        // both 820 wide; change them together or the captions drift off their columns.
        column(head, "", TextKeys.ResultName, 60, 480, TextAlign.Left);
        column(head, "", TextKeys.ResultKills, 560, 120, TextAlign.Center);
        column(head, "", TextKeys.ResultDeaths, 690, 120, TextAlign.Center);
        for (int i = 0; i < rows; i++)
        {
            var bg = UIFactory.Panel(card, "Row" + i, UIStyle.Track, 12).Place(Anchor.Top, new Vector2(0, 38 + i * 36), new Vector2(820, 32));
            // Set once here; Set on the row only changes the outline's width, 3 for the player's
            // own row and 0 for others.
            bg.OutlineColor = ResultsStyle.Gold;
            var item = bg.GameObject.AddComponent<GameResultPlayerItem>();
            item.background = bg;
            var badge = UIFactory.Image(bg, "Hero", new Vector2(26, 26), ResultsStyle.Xp).Place(Anchor.Left, new Vector2(14, 0), new Vector2(26, 26));
            badge.CornerRadius = 13;
            badge.GradientBottom = ResultsStyle.XpDark;
            item.heroField = UIFactory.Text(badge, "Letter", "", 16, UIStyle.TextMain);
            item.heroField.Bold = true;
            item.nameField = column(bg, "Name", null, 60, 480, TextAlign.Left);
            item.killsField = column(bg, "Kills", null, 560, 120, TextAlign.Center);
            item.deathsField = column(bg, "Deaths", null, 690, 120, TextAlign.Center);
            screen.items.Add(item);
        }
        screen.btnNext = ResultsStyle.Accent(screen, "Next", TextKeys.Next, Anchor.Bottom, new Vector2(0, -30), ResultsStyle.ResultButton);
        return screen;
    }

    /// <summary>
    /// A key makes a heading: small, soft-coloured and localized. A null key makes a value cell
    /// whose text is written later by the row. An empty name falls back to the key, so at least one
    /// of the two must be given.
    /// </summary>
    private static UIText column(Component row, string name, string? key, float left, float width, TextAlign align)
    {
        var t = UIFactory.Text(row, name.Length == 0 ? key! : name, "", key != null ? UIStyle.SmallSize : UIStyle.BodySize - 6, key != null ? UIStyle.TextSoft : UIStyle.TextMain, align)
            .Place(Anchor.Left, new Vector2(left, 0), new Vector2(width, 30));
        t.Bold = true;
        t.Wrap = false;
        t.AutoSize = true;
        t.MinFontSize = 12;
        if (key != null) t.Localize(key, upperCase: true);
        return t;
    }
}
