/*
 * ShowEffect fills the label, restarts the text object and its punch clip, and sets timer to 0;
 * Tick then adds time until ShowTime and hides the text. Nothing here calls Tick, so the owner has
 * to, or the text stays up. The component sits on a holder and switches only the child
 * parentObject, so hiding the text does not disable the component itself.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>The big streak text in the middle of the screen ("Double kill!", "Bullseye!"): punched in, held, faded.</summary>
public sealed class KillStrickEffects : Component
{
    /// <summary>Seconds the text is up, the punch and the fade included.</summary>
    public const float ShowTime = 1.8f;

    public UIText textField = null!;
    public RectTransform parentObject = null!;
    public UITweenPlayer anim = null!;

    /// <summary>Seconds since the text came up; negative while hidden.</summary>
    public float timer = -1;

    protected override void OnEnable() => hide();

    public void ShowEffect(EffectType type)
    {
        var settings = Core.GameSettings?.KillEffects;
        // With no settings, key or localization the label is empty, yet the timer and clip still
        // run.
        string key = settings?.GetKey(type) ?? "";
        textField.Text = key.Length > 0 && Core.Localization != null ? Core.Localization.Get(key) : "";
        textField.Color = settings?.GetColor(type) ?? Color.White;
        // Off and on again, so a streak arriving while another is up starts afresh; Play follows
        // once the object is active.
        parentObject.GameObject.SetActive(false);
        parentObject.GameObject.SetActive(true);
        timer = 0;
        anim.Play(HudClips.StreakPunch);
    }

    public void Tick(float dt)
    {
        // 0 counts as showing, only negatives as hidden; at 1.79, a dt of 0.02 gives 1.81 and
        // hides the text.
        if (timer < 0) return;
        timer += dt;
        if (timer >= ShowTime) hide();
    }

    private void hide()
    {
        timer = -1;
        // Build assigns parentObject after AddComponent, so OnEnable could get here while it is
        // still null.
        if (parentObject != null) parentObject.GameObject.SetActive(false);
    }

    public static KillStrickEffects Build(Component hud)
    {
        var holder = UIFactory.Element(hud, "StreakEffects");
        var effects = holder.GameObject.AddComponent<KillStrickEffects>();
        var parent = UIFactory.Element(holder, "Text");
        parent.Place(Anchor.Top, new Vector2(0, 150), new Vector2(900, 90));
        effects.parentObject = parent;
        UIFactory.Group(parent).BlocksRaycasts = false;
        effects.anim = parent.GameObject.AddComponent<UITweenPlayer>();
        effects.textField = UIStyle.Title(UIFactory.Text(parent, "Label", "", 64), outline: 6);
        effects.textField.AutoSize = true;
        effects.textField.MinFontSize = 30;
        parent.GameObject.SetActive(false);
        return effects;
    }
}
