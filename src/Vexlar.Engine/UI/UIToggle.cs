namespace Vexlar.Engine.UI;

/// <summary>An on/off control; with a <see cref="Group"/> at most one of the group's toggles is on.</summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    private bool isOn;
    private UIToggleGroup? group;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes, also when the group switches it off.</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    private UIGraphic? graphic;

    /// <summary>Shown while on (the check mark).</summary>
    public UIGraphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to; joining it switches others off as needed.</summary>
    public UIToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // In a group that must keep one toggle on, clicking the one that is on changes nothing.
        if (isOn && group != null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ShowGraphic();
            return;
        }
        isOn = value;
        ShowGraphic();
        if (value) group?.NotifyOn(this, notify);
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic != null && graphic.Enabled != isOn) graphic.Enabled = isOn;
    }

    protected internal override void OnDestroy() => Group = null;
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class UIToggleGroup : Component
{
    private readonly List<UIToggle> toggles = new();

    /// <summary>Whether clicking the toggle that is on may leave the whole group off.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UIToggle> Toggles => toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public UIToggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i].IsOn) return toggles[i];
            return null;
        }
    }

    internal void Add(UIToggle t)
    {
        if (toggles.Contains(t)) return;
        toggles.Add(t);
        if (t.IsOn) NotifyOn(t, notify: true);
    }

    internal void Remove(UIToggle t) => toggles.Remove(t);

    internal void NotifyOn(UIToggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i].IsOn) toggles[i].Set(false, notify);
    }
}
