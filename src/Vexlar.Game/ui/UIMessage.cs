using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// A pop-up over the lobby telling the player why something they asked for did not happen: a
/// title and a line in the player's language, the technical detail beneath in small type (it
/// names the file to report), and OK.
/// </summary>
public sealed class UIMessage : UIBase
{
    public TranslateByKey? title;
    public TranslateByKey? text;
    public UIText? detail;
    public UIButton? btnOk;

    public override void Init() => btnOk?.onClick.AddListener(Hide);

    /// <summary>Shows the texts of two keys and a detail line as given.</summary>
    public void Show(string titleKey, string textKey, string detailText)
    {
        if (title != null) title.key = titleKey;
        if (text != null) text.key = textKey;
        title?.Refresh();
        text?.Refresh();
        if (detail != null) detail.Text = detailText;
        Show();
    }

    /// <summary>The back key closes the pop-up.</summary>
    public override bool BackAction()
    {
        if (!Active) return false;
        Hide();
        return true;
    }

    public static UIMessage Build(Component parent)
    {
        var message = UIFactory.Element(parent, "Message").GameObject.AddComponent<UIMessage>();
        // Dims the screen behind and swallows its taps.
        var shade = UIFactory.Panel(message, "Shade", new Color(0.03f, 0.04f, 0.12f, 0.72f));
        shade.RaycastTarget = true;

        var card = UIFactory.Panel(message, "Card", UIStyle.CardTop, UIStyle.CardRadius)
            .Place(Anchor.Center, Vector2.Zero, new Vector2(860, 440));
        card.GradientBottom = UIStyle.CardBottom;
        card.OutlineWidth = 3;
        card.OutlineColor = UIStyle.CardOutline;

        var heading = UIStyle.Title(UIFactory.Text(card, "Title", "", UIStyle.HeadingSize), outline: 3)
            .Place(Anchor.Top, new Vector2(0, 34), new Vector2(780, 56));
        heading.AutoSize = true;
        message.title = heading.Localize("").GetComponent<TranslateByKey>();

        var body = UIFactory.Text(card, "Text", "", UIStyle.BodySize, UIStyle.TextMain)
            .Place(Anchor.Top, new Vector2(0, 108), new Vector2(760, 96));
        body.Wrap = true;
        message.text = body.Localize("").GetComponent<TranslateByKey>();

        var detail = UIFactory.Text(card, "Detail", "", UIStyle.SmallSize, UIStyle.TextSoft)
            .Place(Anchor.Top, new Vector2(0, 214), new Vector2(760, 80));
        detail.Wrap = true;
        detail.AutoSize = true;
        detail.MinFontSize = 14;
        message.detail = detail;

        message.btnOk = UIStyle.AccentButton(card, "Ok", new Vector2(240, 84), 40, 34, TextKeys.Ok);
        return message;
    }
}
