/*
 * Tests the components that tie texts and buttons to the current language, with FakeText and
 * FakeButton standing in for canvas elements. A test puts the fake and then TranslateByKey or
 * LanguageButton on a game object, and usually runs a frame so that the component can start. After
 * that, SetLanguage must update them without another frame.
 */
using Vexlar.Engine;
using static Vexlar.Game.Tests.Localization.LocalizationFixture;

namespace Vexlar.Game.Tests.Localization;

[Collection("app")]
public class TextComponentsTests
{
    /// <summary>
    /// Full appends the locale, so the English "level" text is "Lv {0} en".
    /// </summary>
    private static readonly string table = Header + "\n" + Full("title", "T-") + "\n" + Full("level", "Lv {0} ") + "\n";

    [Fact]
    public void A_keyed_text_waits_for_the_service_then_follows_the_language_until_destroyed()
    {
        using var fx = new LocalizationFixture(table);
        var go = new GameObject("Title");
        var text = go.AddComponent<FakeText>();
        go.AddComponent<TranslateByKey>().key = "title";
        // No service is registered in Core yet, so nothing may be written, not even the key.
        fx.Host.RunFrames(3);
        Assert.Null(text.Shown);

        var service = fx.Started();
        fx.Host.RunFrame();
        Assert.Equal("T-en", text.Shown);

        service.SetLanguage(PseudoLanguage.German);
        Assert.Equal("T-de", text.Shown);

        fx.Runtime.Destroy(go);
        // A frame passes after Destroy before the writes are counted; from then on a language
        // change must add none.
        fx.Host.RunFrame();
        int writes = text.Writes;
        service.SetLanguage(PseudoLanguage.French);
        Assert.Equal(writes, text.Writes);
    }

    [Fact]
    public void A_keyed_text_bound_before_its_first_showing_is_written_and_follows_the_language_once()
    {
        using var fx = new LocalizationFixture(table);
        var service = fx.Started();
        var go = new GameObject("Hidden");
        var text = go.AddComponent<FakeText>();
        var translate = go.AddComponent<TranslateByKey>();
        translate.key = "title";
        go.SetActive(false);
        // Called while the object is inactive, so the text must be written by Bind itself and not
        // by a first frame.
        translate.Bind();
        Assert.Equal("T-en", text.Shown);

        // Shown later, it does not hook itself up a second time.
        go.SetActive(true);
        fx.Host.RunFrame();
        // Counted after the showing, so that only the language change is measured: a second
        // subscription would give two more writes instead of one.
        int writes = text.Writes;
        service.SetLanguage(PseudoLanguage.German);
        Assert.Equal("T-de", text.Shown);
        Assert.Equal(writes + 1, text.Writes);
    }

    [Theory]
    [InlineData(PseudoLanguage.English, 3, "Lv 3 en")]
    [InlineData(PseudoLanguage.German, 12, "Lv 12 de")]
    [InlineData(PseudoLanguage.English, -1, "Lv -1 en")]
    public void A_numbered_text_is_made_once_per_number_and_language(PseudoLanguage language, long number, string expected)
    {
        using var fx = new LocalizationFixture(table);
        var service = fx.Started();
        service.SetLanguage(language);
        var first = service.Format("level", number);
        Assert.Equal(expected, first);
        // Assert.Same demands the same string instance, so a repeated call must not format the
        // text again.
        Assert.Same(first, service.Format("level", number));

        service.SetLanguage(PseudoLanguage.French);
        // Cuts off the two-letter locale and adds the new one: "Lv 3 en" becomes "Lv 3 fr". A text
        // kept from the earlier language would fail here.
        Assert.Equal(expected[..^2] + "fr", service.Format("level", number));
    }

    [Fact]
    public void A_keyed_text_without_a_text_element_says_so()
    {
        using var fx = new LocalizationFixture(table);
        fx.Started();
        new GameObject("Bare").AddComponent<TranslateByKey>().key = "title";
        fx.Host.RunFrame();
        Assert.True(fx.LogCapture.Contains("No text component on object Bare"));
    }

    [Fact]
    public void Only_the_buttons_of_other_languages_can_be_pressed()
    {
        using var fx = new LocalizationFixture(table);
        var service = fx.Started();
        var english = languageButton(PseudoLanguage.English);
        var japanese = languageButton(PseudoLanguage.Japanese);
        fx.Host.RunFrame();
        // English is active because it is the fixture's default device language.
        Assert.False(english.IsInteractable);
        Assert.True(japanese.IsInteractable);

        int changes = 0;
        service.OnLanguageChanged += () => changes++;
        // FakeButton drops a press while not interactable, so the click listener never runs.
        english.Press();
        Assert.Equal(0, changes);

        japanese.Press();
        Assert.Equal(PseudoLanguage.Japanese, service.currentLang);
        Assert.Equal(1, changes);
        // Both buttons must have swapped state within the press itself, as no frame is run in
        // between.
        Assert.True(english.IsInteractable);
        Assert.False(japanese.IsInteractable);
    }

    private static FakeButton languageButton(PseudoLanguage language)
    {
        var go = new GameObject("Lang " + language);
        var button = go.AddComponent<FakeButton>();
        // The language is set before the first frame runs, and the button is already on the object
        // for the component to find.
        go.AddComponent<LanguageButton>().lang = language;
        return button;
    }
}
