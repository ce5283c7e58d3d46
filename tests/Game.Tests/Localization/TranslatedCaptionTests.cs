/*
 * Checks that captions carrying a TranslatedText show the text of their key when the screen starts
 * and again when a flag button changes the language. The constructor hands Layout to the host as
 * the menu's content, and the tests then click flags and read the captions back. The current
 * language is static state, so these tests share a collection, within which xUnit runs nothing in
 * parallel.
 */
using System.Numerics;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.Localization;

[Collection(GameTestGroup.Name)]
public sealed class TranslatedCaptionTests : IDisposable
{
    private readonly GameTestHost game;

    public TranslatedCaptionTests()
    {
        game = new GameTestHost(menuContent: Layout);
    }

    [Fact]
    public void CaptionsShowTheInstalledLanguageWhenTheirScreenStarts()
    {
        Assert.Equal("Yes", game.Host.Text("YesCaption"));
        Assert.Equal("No", game.Host.Text("NoMesh"));
        // An unknown key replaces the configured text with an empty one.
        Assert.Equal(string.Empty, game.Host.Text("MissingKeyCaption"));
    }

    [Fact]
    public void PressingAnotherFlagRedrawsEveryCaptionAtOnce()
    {
        game.Host.Click("FlagPolish");

        Assert.Equal("Tak", game.Host.Text("YesCaption"));
        Assert.Equal("Nie", game.Host.Text("NoMesh"));
        Assert.Equal("Polish", LanguageManager.currentLanguage);
    }

    [Fact]
    public void PressingTheInstalledFlagStoresTheChoiceButRedrawsNothing()
    {
        var caption = game.Host.Find("YesCaption").GetComponent<Label>()!;
        // A marker no table supplies: any redraw would overwrite it with "Yes".
        caption.Text = "untouched";

        game.Host.Click("FlagEnglish");

        Assert.Equal("untouched", caption.Text);
        // The choice is written to disk even though the language stays the same.
        Assert.True(File.Exists(game.LanguagePath));
    }

    [Fact]
    public void AnObjectWithoutTextIsLeftAlone()
    {
        var image = game.Host.Find("PlainImage");

        game.Host.Click("FlagPolish");

        // PlainImage carries a caption component but nothing to write to; the language change must
        // neither fail on it nor give it a text.
        Assert.Null(image.GetComponent<TextGraphic>());
        Assert.Equal("PlainImage", image.Name);
    }

    [Fact]
    public void CaptionsOfAScreenThatWasLeftAreNoLongerCalled()
    {
        // Taken before the screen changes, so the old label can still be inspected afterwards.
        var oldCaption = game.Host.Find("YesCaption").GetComponent<Label>()!;

        game.Show(GameTestHost.OtherScreen);
        // Called directly because the flag buttons belong to the menu, which is no longer shown.
        GameTestHost.Language.SelectLanguage("Russian");

        Assert.Equal("Yes", oldCaption.Text);
        Assert.Equal("Russian", LanguageManager.currentLanguage);
    }

    public void Dispose()
    {
        game.Dispose();
    }

    /// <summary>
    /// Each text starts as "configured", so a caption that was never translated stands out. NoMesh
    /// covers the TextMesh kind of text beside the labels.
    /// </summary>
    private static void Layout(ScreenObject root)
    {
        Caption(UiFactory.Label(root, "YesCaption", "configured", new Vector2(10, 10), new Vector2(200, 30)).Owner, "YES");
        Caption(UiFactory.Label(root, "MissingKeyCaption", "configured", new Vector2(10, 50), new Vector2(200, 30)).Owner, "NO_SUCH_KEY");
        var mesh = UiFactory.Node(root, "NoMesh", new Vector2(10, 90), new Vector2(200, 30));
        mesh.AddComponent<TextMesh>().Text = "configured";
        Caption(mesh, "NO");
        Caption(UiFactory.Image(root, "PlainImage", null, new Vector2(10, 130), new Vector2(50, 50)).Owner, "YES");
        Flag(root, "FlagEnglish", "English", 300);
        Flag(root, "FlagPolish", "Polish", 400);
    }

    private static void Caption(ScreenObject target, string key) => target.AddComponent<TranslatedText>().param = key;

    /// <summary>
    /// The button shows the first two letters of the language, such as "Po", so the name needs at
    /// least two. At 80 wide, buttons at x 300 and 400 do not overlap and a click reaches the
    /// intended one.
    /// </summary>
    private static void Flag(ScreenObject root, string name, string language, float x) =>
        UiFactory.Button(root, name, language[..2], new Vector2(x, 600), new Vector2(80, 48)).Owner.AddComponent<FlagSelectLanguage>().language = language;
}
