using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// The kill feed: a few lines stacked under each other, newest on top. A new line takes the
/// oldest one's place (the lines are a fixed pool used in turn), slides in from the side and,
/// after a while, fades away.
/// </summary>
public sealed class KillsActionsUI : Component
{
    public const int LineCount = 5;

    /// <summary>Height of a line with its gap, canvas units.</summary>
    public const float LineStep = 48;

    public readonly List<KillActionItemUI> items = new();
    public int currentItemIndex;

    /// <summary>Hidden lines when the feed comes up: a new match starts with an empty feed.</summary>
    protected override void OnEnable()
    {
        for (int i = 0; i < items.Count; i++) items[i].Hide();
    }

    /// <summary>A kill: the killer, the weapon's icon and the victim.</summary>
    public void Show(string name1, string name2, int weaponId) => next().SetKill(name1, name2, weaponId);

    /// <summary>A streak: "{name}: {streak}" in the streak's colour.</summary>
    public void ShowStreak(string name, EffectType type) => next().SetStreak(name, type);

    private KillActionItemUI next()
    {
        var item = items[currentItemIndex % items.Count];
        currentItemIndex++;
        // Everything already showing moves a line down; the new one goes on top.
        for (int i = 0; i < items.Count; i++)
            if (items[i] != item && items[i].Showing) items[i].slot++;
        item.slot = 0;
        return item;
    }

    public void LateTick(float dt)
    {
        for (int i = 0; i < items.Count; i++) items[i].Tick(dt);
    }

    public static KillsActionsUI Build(Component hud)
    {
        var root = UIFactory.Element(hud, "KillFeed");
        root.Place(Anchor.TopRight, new Vector2(-20, 104), new Vector2(KillActionItemUI.Width, LineStep * LineCount));
        var feed = root.GameObject.AddComponent<KillsActionsUI>();
        for (int i = 0; i < LineCount; i++) feed.items.Add(KillActionItemUI.Build(root, "Line" + i));
        return feed;
    }
}

/// <summary>One line of the kill feed: a kill (two names and a weapon) or a streak.</summary>
public sealed class KillActionItemUI : Component
{
    public const int maxNameLength = 15;

    public const float Width = 350, Height = 42;

    /// <summary>Seconds a line stays before it fades.</summary>
    public const float ShowTime = 5f;

    public const float SlideTime = 0.28f, FadeTime = 0.5f;

    /// <summary>Seconds from a line's coming to its going.</summary>
    public const float LifeTime = ShowTime + FadeTime;

    public UIText nameField1 = null!, nameField2 = null!, streakField = null!;
    public HudIcon weaponImage = null!;
    public UIImage background = null!;

    /// <summary>Place in the feed from the top, in lines.</summary>
    public int slot;

    public float age = -1;
    private CanvasGroup group = null!;
    private UITweenPlayer anim = null!;
    private float y;

    public bool Showing => age >= 0;

    public void SetKill(string name1, string name2, int weaponId)
    {
        nameField1.Text = HudTexts.Cut(name1, maxNameLength);
        nameField2.Text = HudTexts.Cut(name2, maxNameLength);
        bool mine = GameCore.Me is { } me && ReferenceEquals(me.playerName, name1);
        nameField1.Color = mine ? HudStyle.MineName : Color.White;
        nameField2.Color = GameCore.Me is { } me2 && ReferenceEquals(me2.playerName, name2) ? HudStyle.MineName : Color.White;
        weaponImage.SetWeapon(weaponId);
        setMode(streak: false);
        restart();
    }

    public void SetStreak(string name, EffectType type)
    {
        var settings = Core.GameSettings?.KillEffects;
        string key = settings?.GetKey(type) ?? "";
        var color = settings?.GetColor(type) ?? Color.White;
        streakField.Text = StreakText(key, name, color);
        streakField.Color = color;
        setMode(streak: true);
        restart();
    }

    private static readonly Dictionary<(string, string), string> streakTexts = new();

    internal static void ResetStatics() => streakTexts.Clear();

    /// <summary>"streak_by" with the streak's text, the name cut to 15 characters and the colour as RRGGBB; made once per name and streak.</summary>
    public static string StreakText(string effectKey, string name, Color color)
    {
        var loc = Core.Localization;
        string effect = effectKey.Length > 0 && loc != null ? loc.Get(effectKey) : effectKey;
        string cut = HudTexts.Cut(name, maxNameLength);
        if (streakTexts.TryGetValue((effect, cut), out var s)) return s;
        string pattern = loc?.Get(TextKeys.StreakBy) ?? "{1}: {0}";
        s = HudTexts.Format(pattern, effect, cut, Hex(color));
        if (streakTexts.Count < HudTexts.CacheLimit) streakTexts[(effect, cut)] = s;
        return s;
    }

    /// <summary>A colour as six hexadecimal digits, RRGGBB.</summary>
    public static string Hex(Color c)
    {
        static int b(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        return b(c.R).ToString("X2") + b(c.G).ToString("X2") + b(c.B).ToString("X2");
    }

    public void Hide()
    {
        age = -1;
        GameObject.SetActive(false);
    }

    private void setMode(bool streak)
    {
        nameField1.GameObject.SetActive(!streak);
        nameField2.GameObject.SetActive(!streak);
        weaponImage.GameObject.SetActive(!streak);
        streakField.GameObject.SetActive(streak);
    }

    // Re-activated so the slide-in starts over.
    private void restart()
    {
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        age = 0;
        y = slot * KillsActionsUI.LineStep;
        this.Rect().AnchoredPosition = new Vector2(0, y);
        anim.Play(HudClips.FeedLine);
    }

    public void Tick(float dt)
    {
        if (age < 0) return;
        age += dt;
        // Past its time, or pushed past the feed's last line, a line has nowhere to be.
        if (age >= LifeTime || slot >= KillsActionsUI.LineCount)
        {
            Hide();
            return;
        }
        // Pushed-down lines glide to their new place (the slide-in is the clip's).
        float goal = slot * KillsActionsUI.LineStep;
        y += (goal - y) * Math.Min(1, dt * 14);
        this.Rect().AnchoredPosition = new Vector2(0, y);
    }

    public static KillActionItemUI Build(Component feed, string name)
    {
        var bg = UIFactory.Image(feed, name, new Vector2(Width, Height), HudStyle.Pill.WithAlpha(0.78f))
            .Place(Anchor.TopRight, Vector2.Zero, new Vector2(Width, Height));
        bg.CornerRadius = Height / 2;
        bg.OutlineWidth = 2;
        bg.OutlineColor = Color.White.WithAlpha(0.18f);
        bg.RaycastTarget = false;
        var item = bg.GameObject.AddComponent<KillActionItemUI>();
        item.background = bg;
        item.group = UIFactory.Group(bg);
        item.group.BlocksRaycasts = false;
        item.anim = bg.GameObject.AddComponent<UITweenPlayer>();
        item.nameField1 = UIStyle.Title(UIFactory.Text(bg, "Killer", "", 21, Color.White, TextAlign.Right), outline: 2)
            .Place(Anchor.Left, new Vector2(14, 0), new Vector2(Width / 2 - 46, Height));
        item.nameField2 = UIStyle.Title(UIFactory.Text(bg, "Victim", "", 21, Color.White, TextAlign.Left), outline: 2)
            .Place(Anchor.Right, new Vector2(-14, 0), new Vector2(Width / 2 - 46, Height));
        foreach (var t in new[] { item.nameField1, item.nameField2 })
        {
            t.AutoSize = true;
            t.MinFontSize = 14;
            t.ShadowOffset = new Vector2(0, 2);
        }
        item.weaponImage = HudIcon.Build(bg, "Weapon", new Vector2(36, 36));
        item.streakField = UIStyle.Title(UIFactory.Text(bg, "Streak", "", 23), outline: 3).Stretch(16, 0, 16, 0);
        item.streakField.AutoSize = true;
        item.streakField.MinFontSize = 14;
        item.streakField.GameObject.SetActive(false);
        bg.GameObject.SetActive(false);
        return item;
    }
}
