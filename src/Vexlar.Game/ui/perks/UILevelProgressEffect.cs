using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// Experience sparks: a burst from a point of the map that curves up into the HUD's level bar.
/// The sparks are a fixed set of canvas images made once and reused, oldest first, so a match
/// full of kills never makes new ones.
/// </summary>
public sealed class UILevelProgressEffect : Component
{
    /// <summary>Sparks in flight at most; a burst beyond it takes over the oldest.</summary>
    public const int Capacity = 40;

    /// <summary>Seconds a spark takes to reach the bar, the shortest and the longest.</summary>
    public const float MinFlight = 0.55f, MaxFlight = 0.85f;

    /// <summary>The sparks (made at build time).</summary>
    public readonly UIImage[] particles = new UIImage[Capacity];

    /// <summary>The emitter: where the last burst came from.</summary>
    public RectTransform? rt;

    /// <summary>The HUD's rectangle, which the sparks fly in.</summary>
    public RectTransform? containerRt;

    /// <summary>Where the sparks go (the level bar); the top left of the HUD when nothing is set.</summary>
    public RectTransform? target;

    private readonly Spark[] sparks = new Spark[Capacity];
    private readonly RandomSource random = new(0x5A4C);
    private int next;
    private int flying;

    private struct Spark
    {
        public bool alive;
        public Vector2 from, bend;
        public float age, flight, size;
    }

    /// <summary>Sparks in the air now.</summary>
    public int Flying => flying;

    /// <summary>The emitter goes to the screen point of <paramref name="worldPosition"/> in HUD units and sends off <paramref name="number"/> sparks.</summary>
    public void Emit(int number, Vector3 worldPosition)
    {
        var camera = Runtime.Current.RenderWorld.MainCamera;
        var screen = Runtime.Current.RenderWorld.ScreenSize;
        var point = camera == null ? new Vector3(screen.X / 2, screen.Y / 2, 1) : camera.WorldToScreenPoint(worldPosition, screen);
        // Behind the camera nothing is seen to fly; the sparks start from the middle instead.
        if (point.Z < 0) point = new Vector3(screen.X / 2, screen.Y / 2, 1);
        var hud = hudSize();
        var origin = new Vector2(point.X, point.Y) * (screen.X > 0 ? hud.X / screen.X : 1f);
        if (rt != null) rt.AnchoredPosition = origin;
        for (int i = 0; i < number; i++) launch(origin);
    }

    private void launch(Vector2 origin)
    {
        if (!sparks[next].alive) flying++;
        ref var s = ref sparks[next];
        float angle = random.Range(0f, MathF.PI * 2);
        float burst = random.Range(70f, 170f);
        s.alive = true;
        s.from = origin;
        s.bend = origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * burst;
        s.age = 0;
        s.flight = random.Range(MinFlight, MaxFlight);
        s.size = random.Range(16f, 26f);
        var image = particles[next];
        if (image != null)
        {
            image.GameObject.SetActive(true);
            image.Rect().SizeDelta = new Vector2(s.size, s.size);
            image.Rect().AnchoredPosition = origin;
        }
        next = (next + 1) % Capacity;
    }

    protected override void Update()
    {
        if (flying == 0) return;
        float dt = Runtime.Current.Time.UnscaledDeltaTime;
        var goal = targetPoint();
        for (int i = 0; i < Capacity; i++)
        {
            ref var s = ref sparks[i];
            if (!s.alive) continue;
            s.age += dt;
            var image = particles[i];
            if (s.age >= s.flight)
            {
                s.alive = false;
                flying--;
                image?.GameObject.SetActive(false);
                continue;
            }
            float t = s.age / s.flight;
            // Out with the burst, then eased into the bar: a quadratic curve through the burst point.
            float e = t * t * (3 - 2 * t);
            float u = 1 - e;
            var p = u * u * s.from + 2 * u * e * s.bend + e * e * goal;
            if (image == null) continue;
            var rect = image.Rect();
            rect.AnchoredPosition = p;
            float shrink = 1 - 0.55f * t * t;
            rect.SizeDelta = new Vector2(s.size * shrink, s.size * shrink);
            image.Color = image.Color.WithAlpha(t < 0.85f ? 1f : (1 - t) / 0.15f);
        }
    }

    private Vector2 hudSize()
    {
        if (containerRt != null && containerRt.PixelScale.X > 0 && containerRt.ScreenRect.Width > 0)
            return new Vector2(containerRt.ScreenRect.Width / containerRt.PixelScale.X, containerRt.ScreenRect.Height / containerRt.PixelScale.Y);
        return new Vector2(1280, 720);
    }

    /// <summary>The centre of the target in HUD units (from the HUD's top left).</summary>
    private Vector2 targetPoint()
    {
        if (target == null || containerRt == null || target.ScreenRect.Width <= 0 || containerRt.PixelScale.X <= 0) return new Vector2(170, 46);
        var r = target.ScreenRect;
        var c = containerRt.ScreenRect;
        return new Vector2((r.X + r.Width / 2 - c.X) / containerRt.PixelScale.X, (r.Y + r.Height / 2 - c.Y) / containerRt.PixelScale.Y);
    }

    /// <summary>The layer of sparks over the HUD; it takes no taps.</summary>
    public static void Build(Component parent)
    {
        var layer = UIFactory.Element(parent, "LevelProgressEffect");
        var effect = layer.GameObject.AddComponent<UILevelProgressEffect>();
        effect.containerRt = layer;
        effect.rt = UIFactory.Element(layer, "Emitter").Place(Anchor.TopLeft, Vector2.Zero, Vector2.One);
        for (int i = 0; i < Capacity; i++)
        {
            var spark = UIFactory.Image(layer, "Spark" + i, new Vector2(20, 20), PerksStyle.Gold);
            spark.Rect().Place(Anchor.TopLeft, Vector2.Zero, new Vector2(20, 20));
            spark.Rect().Pivot = new Vector2(0.5f, 0.5f);
            spark.GradientBottom = Color.Hex("#FF8A1F");
            spark.CornerRadius = 40; // round at every size it shrinks through
            spark.OutlineWidth = 3;
            spark.OutlineColor = Color.White.WithAlpha(0.85f);
            spark.RaycastTarget = false;
            spark.GameObject.SetActive(false);
            effect.particles[i] = spark;
        }
    }
}
