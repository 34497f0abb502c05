using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>Writes keyed texts into a canvas text, optionally in capitals (button captions).</summary>
public sealed class UITextTarget(UIText text, bool upperCase = false) : ITextTarget
{
    public string Text
    {
        set => text.Text = upperCase ? value.ToUpperInvariant() : value;
    }
}

/// <summary>A canvas button as the language buttons see it.</summary>
public sealed class UIButtonTarget(UIButton button) : IClickTarget
{
    public bool Interactable
    {
        set => button.Interactable = value;
    }

    public void AddClickListener(Action listener) => button.onClick.AddListener(listener);

    public void RemoveClickListener(Action listener) => button.onClick.RemoveListener(listener);
}

public static class LocalizedTexts
{
    /// <summary>Keeps a canvas text showing the current language's text of a key.</summary>
    public static UIText Localize(this UIText text, string key, bool upperCase = false)
    {
        var translate = text.GameObject.AddComponent<TranslateByKey>();
        translate.key = key;
        translate.target = new UITextTarget(text, upperCase);
        return text;
    }
}
