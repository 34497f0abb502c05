using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// Floating damage numbers: a fixed pool of slots, each a number that pops up where a fighter
/// was hit, rises and fades. A slot is busy for two seconds; when all are busy a new number is
/// simply not shown. Criticals are gold and bigger.
/// </summary>
public sealed class HitDamageUI : Component
{
    public const int SlotCount = 20;

    /// <summary>Seconds a slot stays in use.</summary>
    public const float SlotTime = 2f;

    /// <summary>Seconds of the rise and fade; the slot rests hidden for the rest of its time.</summary>
    public const float ShowTime = 1.1f;

    /// <summary>How far a number rises, canvas units.</summary>
    public const float Rise = 70;

    /// <summary>Numbers land up to this far (world units, each way on x and z) from the point hit.</summary>
    public const float Scatter = 0.25f;

    /// <summary>Where over the point hit a number starts (world units): mid-body, under the fighter's bar.</summary>
    public static readonly Vector3 RiseFrom = new(0, 1.1f, 0);

    public static HitDamageUI? Instance;

    /// <summary>Screen pixels per canvas unit of the layer the numbers are laid out in.</summary>
    public static float screenFactor;

    /// <summary>The first slot's number, the others' pattern.</summary>
    public DigitsText? textTemplate;
    public Color damageColor = HudStyle.Damage;
    public Color criticalDamageColor = HudStyle.CriticalDamage;

    /// <summary>One damage number.</summary>
    public sealed class Slot
    {
        public bool enabled;
        public bool isCritical;
        public DigitsText text = null!;
        public RectTransform parent = null!;
        public CanvasGroup group = null!;
        public UITweenPlayer anim = null!;
        public Vector3 worldPosition;
        public float timer;
    }

    public readonly Slot[] textObjects = new Slot[SlotCount];

    // Its own stream: the numbers' scatter must not move the match's random draws.
    private readonly RandomSource scatter = new(0x5EED);

    /// <summary>Slots in use now.</summary>
    public int InUse
    {
        get
        {
            int n = 0;
            for (int i = 0; i < textObjects.Length; i++)
                if (textObjects[i] is { enabled: true }) n++;
            return n;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>When the HUD goes away every number goes with it.</summary>
    protected override void OnDisable()
    {
        for (int i = 0; i < textObjects.Length; i++)
            if (textObjects[i] != null) disable(textObjects[i]);
    }

    /// <summary>A number over the point hit; nothing when every slot is busy.</summary>
    public void ShowDamage(long damage, bool isCritical, Vector3 worldPosition)
    {
        if (!IsActiveAndEnabled) return;
        for (int i = 0; i < textObjects.Length; i++)
        {
            var slot = textObjects[i];
            if (slot == null || slot.enabled) continue;
            slot.enabled = true;
            slot.isCritical = isCritical;
            slot.timer = 0;
            slot.worldPosition = worldPosition + new Vector3(scatter.Range(-Scatter, Scatter), 0, scatter.Range(-Scatter, Scatter));
            // Drawn a character a cell: any damage, however large, is shown without making a string.
            slot.text.SetShort(damage);
            slot.text.SetColor(isCritical ? criticalDamageColor : damageColor);
            slot.group.Alpha = 0; // placed by the next late tick
            slot.parent.GameObject.SetActive(true);
            slot.anim.Play(isCritical ? HudClips.CriticalDamage : HudClips.Damage);
            return;
        }
    }

    /// <summary>Counts the slots' time and keeps each number over its point on screen.</summary>
    public void LateTick(in HudProjection view, float dt)
    {
        for (int i = 0; i < textObjects.Length; i++)
        {
            var slot = textObjects[i];
            if (slot == null || !slot.enabled) continue;
            slot.timer += dt;
            if (slot.timer >= SlotTime)
            {
                disable(slot);
                continue;
            }
            bool seen = view.Project(slot.worldPosition + RiseFrom, out var at);
            slot.group.Alpha = seen ? 1 : 0;
            if (seen) slot.parent.AnchoredPosition = at;
        }
    }

    private static void disable(Slot slot)
    {
        slot.enabled = false;
        slot.timer = 0;
        slot.anim.Stop();
        // Off while idle: the canvas need not lay out twenty hidden numbers every frame.
        slot.parent.GameObject.SetActive(false);
    }

    /// <summary>Builds the layer of numbers over <paramref name="hud"/>: the template and its copies, all hidden.</summary>
    public static HitDamageUI Build(Component hud)
    {
        var layer = UIFactory.Element(hud, "DamageNumbers");
        var ui = layer.GameObject.AddComponent<HitDamageUI>();
        for (int i = 0; i < SlotCount; i++)
        {
            var holder = UIFactory.Element(layer, "Damage" + i);
            holder.AnchorMin = holder.AnchorMax = Vector2.Zero;
            holder.SizeDelta = new Vector2(160, 48);
            var group = UIFactory.Group(holder);
            group.BlocksRaycasts = false;
            var motion = UIFactory.Element(holder, "Motion");
            // The clip's fade drives this group; made now, not at the first number.
            UIFactory.Group(motion).BlocksRaycasts = false;
            var anim = motion.GameObject.AddComponent<UITweenPlayer>();
            var text = DigitsText.Build(motion, "Text", HudStyle.DamageSize, TextAlign.Center, HudStyle.Damage, outline: 4, prepared: DigitsText.ShortMaxLength);
            if (i == 0) ui.textTemplate = text;
            ui.textObjects[i] = new Slot { text = text, parent = holder, group = group, anim = anim };
            holder.GameObject.SetActive(false);
        }
        return ui;
    }
}
