using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Shows the text of <see cref="key"/> in its object's text element and rewrites it whenever the
/// language changes.
/// </summary>
public sealed class TranslateByKey : Component
{
    public string key = "";

    /// <summary>The element written into; when not given, the object's own text element is used.</summary>
    public ITextTarget? target;

    private Localization? subscribed;

    protected override void Start() => StartRoutine(waitForLocalization());

    private IEnumerator<object?> waitForLocalization()
    {
        // Screens are built before the texts service exists at start-up.
        while (Core.Localization == null) yield return null;
        target ??= findTextTarget();
        if (target == null)
        {
            Log.Error("No text component on object " + Name);
            yield break;
        }
        subscribed = Core.Localization;
        subscribed.OnLanguageChanged += Refresh;
        Refresh();
    }

    /// <summary>Writes the current language's text.</summary>
    public void Refresh()
    {
        if (target != null && subscribed != null) target.Text = subscribed.Get(key);
    }

    private ITextTarget? findTextTarget() => GetComponent<ITextTarget>();

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.OnLanguageChanged -= Refresh;
        subscribed = null;
    }
}
