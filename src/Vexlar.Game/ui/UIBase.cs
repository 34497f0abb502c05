using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>How a screen comes up.</summary>
public enum AnimationType
{
    /// <summary>The object is switched on and plays "SimpleShow".</summary>
    Simple = 0,
    /// <summary>The object is switched on and plays "PopupShow".</summary>
    Popup = 1,
    /// <summary>Only the screen's own canvas is switched on and off; the object keeps running.</summary>
    CanvasEnable = 2,
}

/// <summary>
/// The base of every screen and pop-up: a uniform show (with an entry animation) and hide, and a
/// back handler. A screen is a full-screen element; what it draws sits inside it.
/// </summary>
public abstract class UIBase : Component
{
    /// <summary>Show without the entry animation.</summary>
    public bool instaShow;

    /// <summary>The screen hides itself during its first initialisation.</summary>
    public bool hideOnStart = true;

    public AnimationType animType = AnimationType.Simple;

    public bool inited;

    /// <summary>Raised after a show.</summary>
    public event Action? onShow;

    /// <summary>Raised after a hide.</summary>
    public event Action? onHide;

    /// <summary>Whether the screen is shown.</summary>
    public bool Active { get; private set; }

    /// <summary>The screen's rectangle.</summary>
    public RectTransform rt = null!;

    /// <summary>The screen's animation player; null when it has none.</summary>
    public UITweenPlayer? anim;

    /// <summary>The screen's own drawing layer, if it has one.</summary>
    public Canvas? cnv;

    /// <summary>The screen's opacity and interactivity, if it has a group.</summary>
    public CanvasGroup? cnvGroup;

    /// <summary>One-time wiring of the screen (buttons, subscriptions); called by the UI root at start-up.</summary>
    public virtual void Init() { }

    protected override void Awake() => initialise();

    protected override void Start() { }

    protected override void OnEnable() { }

    // A screen switched off is drawn transparent until its next show brings the opacity back.
    protected override void OnDisable()
    {
        if (cnvGroup != null) cnvGroup.Alpha = 0;
    }

    protected override void OnDestroy() { }

    private void initialise()
    {
        if (inited) return;
        inited = true;
        rt = this.Rect();
        // A screen fills its parent whatever it was authored at.
        rt.Stretch();
        Active = true;
        cnvGroup = GetComponent<CanvasGroup>();
        cnv = GetComponent<Canvas>();
        if (hideOnStart) Hide();
        anim = GetComponent<UITweenPlayer>();
    }

    public virtual void Show()
    {
        initialise();
        if (Active) return;
        if (animType == AnimationType.CanvasEnable) switchCanvas(true);
        else GameObject.SetActive(true);
        Active = true;
        if (instaShow || !playShowAnimation()) showAtRest();
        onShow?.Invoke();
    }

    public virtual void Hide()
    {
        initialise();
        if (!Active) return;
        if (animType == AnimationType.CanvasEnable) switchCanvas(false);
        else GameObject.SetActive(false);
        Active = false;
        onHide?.Invoke();
    }

    /// <summary><c>true</c> shows, <c>false</c> hides.</summary>
    public void SetActive(bool show)
    {
        if (show) Show();
        else Hide();
    }

    /// <summary>
    /// True when the back press was consumed: here exactly while a case is being opened, so back
    /// does nothing until the case is done.
    /// </summary>
    public virtual bool BackAction() => Core.UI?.openCase is { } openCase && openCase.Active;

    /// <summary>Plays the entry clip of <see cref="animType"/>; false when there is nothing to play.</summary>
    private bool playShowAnimation()
    {
        switch (animType)
        {
            case AnimationType.Simple:
            case AnimationType.Popup:
                if (anim == null || !TweenClips.TryGet(animType == AnimationType.Simple ? TweenClips.SimpleShow : TweenClips.PopupShow, out var clip))
                    return false;
                anim.Play(clip);
                // The player brings its own opacity group when the screen had none.
                cnvGroup ??= GetComponent<CanvasGroup>();
                return true;
            default:
                switchCanvas(true);
                return false;
        }
    }

    // Without an entry animation the screen must still come up fully visible: a screen hidden
    // earlier was left transparent by its disable hook.
    private void showAtRest()
    {
        if (cnvGroup != null)
        {
            cnvGroup.Alpha = 1;
            cnvGroup.Interactable = true;
        }
        rt.LocalScale = Vector2.One;
    }

    private void switchCanvas(bool on)
    {
        if (cnv != null) cnv.Enabled = on;
        else GameObject.SetActive(on);
    }
}
