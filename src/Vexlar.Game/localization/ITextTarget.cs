namespace Vexlar;

/// <summary>Something that shows a text: what <see cref="TranslateByKey"/> writes into.</summary>
public interface ITextTarget
{
    string Text { set; }
}

/// <summary>A pressable control: what <see cref="LanguageButton"/> drives.</summary>
public interface IClickTarget
{
    /// <summary>Whether presses reach the click listeners.</summary>
    bool Interactable { set; }

    void AddClickListener(Action onClick);

    void RemoveClickListener(Action onClick);
}
