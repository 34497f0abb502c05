using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// Puts a restoring power-up's "{0} sec" over its pad on the match HUD. The text is made once
/// with the spot and follows the pad through the camera each frame it shows.
/// </summary>
public sealed class PowerUpCountdown : Component
{
    /// <summary>Size of the text's box in HUD units.</summary>
    public static readonly Vector2 Size = new(150, 44);

    /// <summary>How high over the pad the text floats, units.</summary>
    public const float Height = 1.1f;

    private PowerUp? spot;
    private RectTransform? hud;

    protected override void Start()
    {
        spot = GetComponent<PowerUp>();
        if (spot == null || Core.UI?.battle is not { } battle) return;
        hud = battle.GameObject.GetComponent<RectTransform>();
        // With the fighters' panels, under the counters and buttons: a pad near the top edge
        // must not write over the kill count.
        var text = UIStyle.Title(UIFactory.Text((Component?)battle.panelsLayer ?? battle, "PowerUpTimer", "", 30, Color.White), outline: 4);
        text.Place(Anchor.TopLeft, Vector2.Zero, Size);
        text.RaycastTarget = false;
        text.GameObject.SetActive(!spot.isReady && spot.currentConfig != null);
        text.Text = spot.restoreTimerText;
        spot.restoreTimerField = text;
    }

    protected override void LateUpdate()
    {
        var field = spot?.restoreTimerField;
        if (field == null || hud == null || !field.GameObject.ActiveSelf) return;
        var camera = Runtime.Current.RenderWorld.MainCamera;
        var screen = Runtime.Current.RenderWorld.ScreenSize;
        if (camera == null || screen.X <= 0 || hud.PixelScale.X <= 0) return;
        var p = camera.WorldToScreenPoint(Transform.Position + new Vector3(0, Height, 0), screen);
        float toHud = hud.ScreenRect.Width / hud.PixelScale.X / screen.X;
        field.RectTransform.AnchoredPosition = new Vector2(p.X, p.Y) * toHud - Size / 2;
    }

    protected override void OnDestroy()
    {
        if (spot?.restoreTimerField is { } field && !field.IsDestroyed) Runtime.Current.Destroy(field.GameObject);
        if (spot != null) spot.restoreTimerField = null;
    }
}
