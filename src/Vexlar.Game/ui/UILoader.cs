using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The loading screen, shown during loads: the game's title over a spinning ring.</summary>
public sealed class UILoader : UIBase
{
    public UILoader()
    {
        // The screen state starts as Loading, so the loader is up from the first frame.
        hideOnStart = false;
    }

    public UIImage? spinner;
    private float phase;

    protected override void Update()
    {
        if (spinner == null) return;
        // The arc keeps sweeping round, so a slow load still reads as alive.
        phase += Runtime.Current.Time.UnscaledDeltaTime * 0.8f;
        spinner.FillAmount = phase - MathF.Floor(phase);
    }

    /// <summary>Sorting order of the loading screen's canvas: above every screen.</summary>
    public const int SortingOrder = 100;

    internal static UILoader Build(GameObject root, int sortingOrder = SortingOrder, string captionKey = TextKeys.Loading)
    {
        // Its own canvas above everything else, so it covers the screen during a load.
        var canvas = UIFactory.Canvas("LoaderCanvas", sortingOrder: sortingOrder, parent: root.Transform);
        var loader = UIFactory.Element(canvas, "Loader").GameObject.AddComponent<UILoader>();
        UIStyle.Backdrop(loader);

        UIStyle.Title(UIFactory.Text(loader, "Title", "VEXLAR", UIStyle.TitleSize))
            .Place(Anchor.Center, new Vector2(0, -70), new Vector2(700, 140));

        var ring = UIFactory.Image(loader, "Track", new Vector2(84, 84), UIStyle.Track)
            .Place(Anchor.Center, new Vector2(0, 90), new Vector2(84, 84));
        ring.CornerRadius = 42;
        var spinner = UIFactory.Image(ring, "Spinner", new Vector2(84, 84), UIStyle.AccentTop);
        spinner.CornerRadius = 42;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillAmount = 0.3f;
        // The backdrop's gradient colour at the ring's height, so the hole reads as see-through.
        var hole = UIFactory.Image(ring, "Hole", new Vector2(58, 58), Color.Lerp(UIStyle.BackgroundTop, UIStyle.BackgroundBottom, 450f / 720f));
        hole.CornerRadius = 29;
        loader.spinner = spinner;

        var caption = UIFactory.Text(loader, "Caption", "", UIStyle.BodySize, UIStyle.TextSoft)
            .Place(Anchor.Center, new Vector2(0, 170), new Vector2(400, 44)).Localize(captionKey);
        caption.Bold = true;
        return loader;
    }
}
