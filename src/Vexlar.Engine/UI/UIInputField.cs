using System.Text;

namespace Vexlar.Engine.UI;

/// <summary>
/// A one-line text entry (a player name). A click focuses it; while focused it takes the
/// frame's typed text, Backspace removes the last character and Enter ends the edit, as
/// does a press anywhere else. The caret stays at the end of the text.
/// </summary>
public sealed class UIInputField : UISelectable, IPointerClickHandler
{
    private readonly StringBuilder editBuffer = new();
    private string text = "";
    private UIText? textComponent;
    private UIText? placeholder;
    private int characterLimit;

    public UIInputField() => PressScale = 1f;

    /// <summary>Raised with the new text after every change, typed or set.</summary>
    public UIEvent<string> onValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, a press elsewhere, the field switched off).</summary>
    public UIEvent<string> onEndEdit { get; } = new();

    /// <summary>Shows the text.</summary>
    public UIText? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            ShowText();
        }
    }

    /// <summary>Shown instead while the text is empty.</summary>
    public UIText? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            ShowText();
        }
    }

    /// <summary>Most characters (UTF-16 units, never half a pair) the text may hold; 0 = no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit) Text = Truncate(text, characterLimit);
        }
    }

    /// <summary>Caret blinks per second (on and off once each).</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public string Text
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (characterLimit > 0 && v.Length > characterLimit) v = Truncate(v, characterLimit);
            if (v == text) return;
            text = v;
            ShowText();
            onValueChanged.Invoke(text);
        }
    }

    public bool IsFocused => Runtime.Current.Canvas.FocusedField == this;

    /// <summary>When the caret's blink cycle restarted (typing keeps it solid), unscaled seconds.</summary>
    internal double CaretEpoch { get; private set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) ActivateInputField();
    }

    /// <summary>Focuses the field so it takes typed text.</summary>
    public void ActivateInputField()
    {
        Runtime.Current.Canvas.SetFocus(this);
        RestartBlink();
    }

    /// <summary>Ends the edit if the field is focused (raises <see cref="onEndEdit"/>).</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) Runtime.Current.Canvas.SetFocus(null);
    }

    internal void FocusLost() => onEndEdit.Invoke(text);

    internal bool CaretVisible()
    {
        if (!IsFocused) return false;
        if (CaretBlinkRate <= 0) return true;
        double period = 1.0 / CaretBlinkRate;
        double t = Runtime.Current.Time.RealtimeSinceStartup - CaretEpoch;
        return t % period < period * 0.5;
    }

    protected internal override void Update()
    {
        Animate();
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = Runtime.Current.Input;
        if (input.TypedText.Length > 0) Append(input.TypedText);
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            Text = text.Substring(0, text.Length - cut);
            RestartBlink();
        }
        if (input.GetKeyDown(Key.Enter)) DeactivateInputField();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    private void Append(string typed)
    {
        editBuffer.Clear().Append(text);
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            // Keys with a meaning of their own (Backspace, Enter, Tab) arrive as key presses.
            if (char.IsControl(c)) continue;
            bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            int need = pair ? 2 : 1;
            if (!pair && char.IsSurrogate(c)) continue;
            if (characterLimit > 0 && editBuffer.Length + need > characterLimit) break;
            editBuffer.Append(c);
            if (pair) editBuffer.Append(typed[++i]);
        }
        if (editBuffer.Length == text.Length) return;
        Text = editBuffer.ToString();
        RestartBlink();
    }

    private void RestartBlink() => CaretEpoch = Runtime.Current.Time.RealtimeSinceStartup;

    private void ShowText()
    {
        if (textComponent != null) textComponent.Text = text;
        if (placeholder != null) placeholder.Enabled = text.Length == 0;
    }

    private static string Truncate(string s, int limit)
    {
        int n = limit;
        if (n > 0 && n < s.Length && char.IsLowSurrogate(s[n]) && char.IsHighSurrogate(s[n - 1])) n--;
        return s.Substring(0, n);
    }
}

/// <summary>The blinking bar after the text of a focused <see cref="UIInputField"/>.</summary>
public sealed class UICaret : UIGraphic
{
    public UIInputField? Field { get; set; }

    /// <summary>The text the caret follows; its element is where the caret is drawn.</summary>
    public UIText? Text { get; set; }

    /// <summary>Bar width, canvas units.</summary>
    public float Width { get; set; } = 3f;

    internal override void Emit(CanvasSystem system, RectTransform rt)
    {
        if (Field == null || Text == null || !Field.CaretVisible()) return;
        var textRt = Text.RectTransform;
        if (!textRt.IsLaidOut) return;
        var p = Text.CaretPosition(system.TextMeasurer, textRt, out float h);
        var color = UIElement.Multiply(Color, Tint, rt.GroupAlpha);
        if (color.A <= 0) return;
        var box = new Rect(p.X, p.Y + h * 0.1f, MathF.Max(1f, Width * textRt.PixelScale.X), h * 0.8f);
        if (rt.HasClip && !UIElement.Overlaps(box, rt.Clip)) return;
        ref var cmd = ref system.DrawList.Add();
        cmd.Kind = UIDrawKind.Quad;
        cmd.Rect = box;
        cmd.Color = color;
        cmd.ColorBottom = color;
        cmd.FillAmount = 1f;
        cmd.HasClip = rt.HasClip;
        cmd.Clip = rt.Clip;
    }
}
