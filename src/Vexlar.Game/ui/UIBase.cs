using Vexlar.Engine;

namespace Vexlar;

/// <summary>The base of every screen and pop-up: a uniform show and hide, and a back handler.</summary>
public abstract class UIBase : Component
{
    public bool hideOnStart = true;
    public bool inited;

    public event Action? onShow;
    public event Action? onHide;

    public bool Active { get; private set; }

    /// <summary>One-time wiring of the screen; called by the UI root at start-up.</summary>
    public virtual void Init() { }

    protected override void Awake() => ensureInited();

    private void ensureInited()
    {
        if (inited) return;
        inited = true;
        Active = true;
        if (hideOnStart) Hide();
    }

    public virtual void Show()
    {
        ensureInited();
        Active = true;
        GameObject.SetActive(true);
        onShow?.Invoke();
    }

    public virtual void Hide()
    {
        ensureInited();
        Active = false;
        GameObject.SetActive(false);
        onHide?.Invoke();
    }

    public void SetActive(bool show)
    {
        if (show) Show();
        else Hide();
    }

    /// <summary>True when the back press was consumed.</summary>
    public virtual bool BackAction() => false;
}
