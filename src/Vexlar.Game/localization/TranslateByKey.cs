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
    private bool bound;

    protected override void Start()
    {
        if (bound) return;
        if (Core.Localization != null) Bind();
        else StartRoutine(waitForLocalization());
    }

    private IEnumerator<object?> waitForLocalization()
    {
        // Screens are built before the texts service exists at start-up.
        while (Core.Localization == null) yield return null;
        Bind();
    }

    /// <summary>
    /// Writes the text now and follows the language from here on, without waiting for the
    /// element's first showing: a match binds its screens' texts before the fight, so a screen
    /// first opened mid-match makes nothing. Nothing while the texts service is not there yet.
    /// </summary>
    public void Bind()
    {
        if (bound || Core.Localization == null) return;
        bound = true;
        target ??= findTextTarget();
        if (target == null)
        {
            Log.Error("No text component on object " + Name);
            return;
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
