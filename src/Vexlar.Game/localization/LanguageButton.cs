using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// A button that switches the game to <see cref="lang"/>. It can only be pressed while that
/// language is not the current one.
/// </summary>
public sealed class LanguageButton : Component
{
    public PseudoLanguage lang;

    /// <summary>The control pressed; when not given, the object's own button is used.</summary>
    public IClickTarget? button;

    private Localization? subscribed;

    protected override void Start() => StartRoutine(waitForLocalization());

    private IEnumerator<object?> waitForLocalization()
    {
        while (Core.Localization == null) yield return null;
        button ??= GetComponent<IClickTarget>();
        if (button == null)
        {
            Log.Error("No button on language button " + Name);
            yield break;
        }
        subscribed = Core.Localization;
        subscribed.OnLanguageChanged += refresh;
        button.AddClickListener(onClick);
        refresh();
    }

    private void onClick() => subscribed?.SetLanguage(lang);

    private void refresh()
    {
        if (button != null && subscribed != null) button.Interactable = subscribed.currentLang != lang;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.OnLanguageChanged -= refresh;
        button?.RemoveClickListener(onClick);
        subscribed = null;
    }
}
