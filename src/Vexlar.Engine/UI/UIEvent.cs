namespace Vexlar.Engine.UI;

/// <summary>
/// A listener list a control raises (a button's click). Screens rewire their controls when
/// they are reused, hence <see cref="RemoveAllListeners"/>, which a plain C# event can't
/// offer to outsiders. Raising allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private Action? listeners;

    public void AddListener(Action listener) => listeners += listener;

    public void RemoveListener(Action listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public bool HasListeners => listeners != null;

    public void Invoke() => listeners?.Invoke();
}

/// <summary>A listener list with one argument (the new value of a toggle, slider or field).</summary>
public sealed class UIEvent<T>
{
    private Action<T>? listeners;

    public void AddListener(Action<T> listener) => listeners += listener;

    public void RemoveListener(Action<T> listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public bool HasListeners => listeners != null;

    public void Invoke(T value) => listeners?.Invoke(value);
}
