/*
 * Builds a world's card on the world list, keeps its look in step with the player's progress, and
 * starts a run when it is pressed. Build makes the button and its child elements and stores them
 * in the fields; Refresh must follow, since it decides which of the count, the lock and the
 * completion star is visible. Both Refresh and the press handler derive their state afresh from
 * the game data and the player. The cards share one pending-start flag, held by the world list, so
 * a second press does nothing while a start is pending.
 */
using System.Globalization;
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// One world's card: its number and name, the arenas completed out of its total, and a lock
/// naming the world to finish first. Pressed, an open world that is not complete starts its run.
/// </summary>
public sealed class WorldListItemUI : Component
{
    public int worldId;
    public UIButton? btn;
    public UIText? arenasNumberField;
    public GameObject? arenasNumber;
    public UIText? lockText;
    public GameObject? lockedObject;
    public GameObject? complete;
    public UIImage? face;
    /// <summary>
    /// The untinted colour. Refresh computes the face from this, never from the face's current
    /// colour, so repeated refreshes of a locked card do not darken it further.
    /// </summary>
    public Color color;
    public GameObject? energyPriceContainer;
    public UIText? energyPriceNumberField;

    /// <summary>A start is pending: one card's press wins until the list is shown again. Kept by the world list.</summary>
    public static bool started
    {
        // Without a UI or a world list this reads false, and the setter drops the value.
        get => Core.UI?.gameWorlds?.startPending ?? false;
        set
        {
            if (Core.UI?.gameWorlds is { } list) list.startPending = value;
        }
    }

    /// <summary>The league whose worlds can be played again once complete.</summary>
    public const int ReplayableLeague = 2;

    /// <summary>
    /// Multiplied into each colour channel of a locked card: a red of 0.5 becomes 0.2. Alpha is
    /// left alone.
    /// </summary>
    private static readonly Color lockedTint = new(0.4f, 0.4f, 0.4f);

    /// <summary>The price of a world the player cannot pay for.</summary>
    public static readonly Color ShortOfEnergy = new(1f, 0.2f, 0.2f);

    /// <summary>
    /// Looked up by id on each read, so it is null while the game data is not loaded or does not
    /// know the id.
    /// </summary>
    private WorldData? world => Core.GameData?.Worlds?.GetWorld(worldId);

    /// <summary>
    /// The first arena stands for the whole world. A world that is missing or has no arenas counts
    /// as locked.
    /// </summary>
    public bool IsLocked => world is { arenas.Length: > 0 } w ? !Core.Player.IsArenaUnlocked(w.arenas[0].id) : true;

    /// <summary>
    /// False throughout the replayable league, so a world finished there keeps its count and price
    /// and can be pressed again.
    /// </summary>
    public bool IsComplete =>
        WorldsData.CurrentLeagueIndex != ReplayableLeague && world is { } w && Core.Player.CompleteArenasNumber(w.id) >= w.arenas.Length;

    /// <summary>Shows the card's state for the current profile.</summary>
    public void Refresh(string? previousWorldTitleKey)
    {
        var w = world;
        if (w == null) return;
        // A lock outranks completion. A world without arenas would pass the completion test with 0
        // of 0, but it is locked, so it shows no star.
        bool locked = IsLocked, done = !locked && IsComplete;
        if (arenasNumberField != null)
            arenasNumberField.Text = Core.Player.CompleteArenasNumber(w.id).ToString(CultureInfo.InvariantCulture) + " / " + w.arenas.Length.ToString(CultureInfo.InvariantCulture);
        // The count shows only on a card that can be played: 3 of 5 arenas reads "3 / 5", while 5
        // of 5 gives way to the star outside the replayable league.
        arenasNumber?.SetActive(!locked && !done);
        // The padlock takes the number's place.
        btn?.Label?.GameObject.SetActive(!locked);
        lockedObject?.SetActive(locked);
        if (lockText != null)
            lockText.Text = previousWorldTitleKey == null ? "" : string.Format(CultureInfo.InvariantCulture, Core.Localization.Get(TextKeys.UnlockWorldText), Core.Localization.Get(previousWorldTitleKey));
        complete?.SetActive(done);
        refreshEnergyPrice(!locked && !done);
        if (face != null)
        {
            face.Color = locked ? new Color(color.R * lockedTint.R, color.G * lockedTint.G, color.B * lockedTint.B, color.A) : color;
            // Taken from the tinted face colour, so the gradient darkens together with a locked
            // card.
            face.GradientBottom = Color.Lerp(face.Color, UIStyle.Ink, 0.45f);
        }
    }

    // What a run costs, on the cards that can start one, red while the player has less.
    private void refreshEnergyPrice(bool playable)
    {
        bool shown = playable && EnergyManager.EnergyEnabled;
        energyPriceContainer?.SetActive(shown);
        if (!shown || energyPriceNumberField == null) return;
        int cost = Core.GameSettings.Energy.energyPerGame;
        energyPriceNumberField.Text = cost.ToString(CultureInfo.InvariantCulture);
        // Having exactly the price is enough: at a cost of 5, a balance of 5 keeps the normal
        // colour and 4 turns red.
        energyPriceNumberField.Color = Core.Player.NewBalance.Energy < cost ? ShortOfEnergy : UIStyle.TextMain;
    }

    private void press()
    {
        // These checks come before the energy is spent, so a press that cannot start a run costs
        // nothing.
        if (started || IsLocked || IsComplete || world is not { } w) return;
        // Too little energy shows its pop-up and starts nothing.
        if (EnergyManager.EnergyEnabled && !Core.EnergyManager.SpendEnergy()) return;
        // Set only after the energy is paid, so a refused payment leaves the cards pressable, and
        // before Play, so the start already counts as pending when it runs.
        started = true;
        UIGameWorlds.Play(w);
    }

    private static readonly Vector2 Size = new(176, 260);

    internal static WorldListItemUI Build(Component parent, WorldData world, int index, Color color)
    {
        var button = UIFactory.Button(parent, "World" + world.id, "", Size, color, 84, UIStyle.TextMain);
        var item = button.GameObject.AddComponent<WorldListItemUI>();
        item.worldId = world.id;
        item.btn = button;
        button.onClick.AddListener(item.press);
        item.color = color;
        item.face = button.GetComponent<UIImage>()!;
        item.face.CornerRadius = 28;
        item.face.OutlineWidth = 4;
        item.face.OutlineColor = Color.White.WithAlpha(0.7f);
        // The number shown is the place in the list, counted from 1, while the object's name
        // carries the world's id.
        button.Label!.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        UIStyle.Title(button.Label, outline: 4).Stretch(0, 16, 0, 120);

        var name = UIStyle.Title(UIFactory.Text(button, "Name", "", UIStyle.SmallSize + 2), outline: 2)
            .Stretch(10, 140, 10, 72).Localize(world.titleKey);
        name.AutoSize = true;
        name.MinFontSize = 12;
        // Texts and panels laid over the button are taken out of raycasts so that they do not
        // catch the press meant for it.
        name.RaycastTarget = false;

        var count = UIFactory.Panel(button, "Arenas", UIStyle.Ink.WithAlpha(0.55f), 18).Place(Anchor.Bottom, new Vector2(0, -18), new Vector2(120, 40));
        count.RaycastTarget = false;
        UIStyle.Title(UIFactory.Text(count, "Count", "", UIStyle.SmallSize + 2), outline: 2).RaycastTarget = false;
        item.arenasNumberField = count.GetComponentInChildren<UIText>()!;
        item.arenasNumber = count.GameObject;

        // Padlock and lock text share this parent, so Refresh switches both with one call.
        var locked = UIFactory.Element(button, "Locked");
        Padlock(locked).Place(Anchor.Top, new Vector2(0, 40), new Vector2(66, 78));
        item.lockText = UIFactory.Text(locked, "LockText", "", UIStyle.SmallSize - 4, UIStyle.TextMain).Stretch(8, 196, 8, 6);
        item.lockText.Bold = true;
        item.lockText.AutoSize = true;
        item.lockText.MinFontSize = 10;
        item.lockText.RaycastTarget = false;
        item.lockedObject = locked.GameObject;

        var done = ScreenKit.Disc(button, "Complete", UIStyle.Good, 56).Place(Anchor.Bottom, new Vector2(0, -16), new Vector2(56, 56));
        UIStyle.Title(UIFactory.Text(done, "Star", "★", 32), outline: 2).RaycastTarget = false;
        item.complete = done.GameObject;

        // The price sits on the card's top edge, a badge of its own.
        var price = UIFactory.Panel(button, "EnergyPrice", UIStyle.Ink.WithAlpha(0.85f), 20).Place(Anchor.Top, new Vector2(0, -20), new Vector2(104, 44));
        price.OutlineWidth = 2;
        price.OutlineColor = Color.White.WithAlpha(0.7f);
        price.RaycastTarget = false;
        ScreenKit.Icon(price, "Bolt", MoneyColors.IconOf(MoneyColors.Energy), 36).Place(Anchor.Left, new Vector2(8, 0), new Vector2(36, 36));
        item.energyPriceNumberField = UIStyle.Title(UIFactory.Text(price, "Cost", "", UIStyle.BodySize, UIStyle.TextMain), outline: 2)
            .Stretch(44, 0, 8, 0);
        item.energyPriceNumberField.RaycastTarget = false;
        item.energyPriceContainer = price.GameObject;
        // Hidden until Refresh has found that the card is playable and energy is in use.
        price.GameObject.SetActive(false);
        return item;
    }

    /// <summary>A padlock drawn from a ring and a body.</summary>
    private static RectTransform Padlock(Component parent)
    {
        var padlock = UIFactory.Element(parent, "Padlock");
        // A clear fill with a thick outline leaves only the ring visible.
        var shackle = UIFactory.Image(padlock, "Shackle", new Vector2(44, 52), Color.Clear).Place(Anchor.Top, Vector2.Zero, new Vector2(44, 52));
        shackle.CornerRadius = 22;
        shackle.OutlineWidth = 8;
        shackle.OutlineColor = UIStyle.TextMain;
        shackle.RaycastTarget = false;
        // Ring and body are 52 and 46 high in the 78-high box Build gives them, so they overlap by
        // 20 and the ring meets the body without a gap.
        var body = UIFactory.Image(padlock, "Body", new Vector2(66, 46), UIStyle.TextMain).Place(Anchor.Bottom, Vector2.Zero, new Vector2(66, 46));
        body.CornerRadius = 10;
        body.GradientBottom = UIStyle.TextSoft;
        body.OutlineWidth = 2;
        body.OutlineColor = UIStyle.Ink;
        body.RaycastTarget = false;
        return padlock;
    }
}
