/*
 * Checks LanguageReader against a temporary resource folder whose lang/ENG.xml is written before
 * the test host starts on it. Table cases go through Read, which builds a reader from that
 * installed file and then replaces its content with the case's XML. File cases change or remove
 * the file itself and let the reader's constructor meet it. Results are judged by getString,
 * XML_Strings and the host's log, where an unusable table must leave exactly one error.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Game.Tests.Localization;

[Collection(GameTestGroup.Name)]
public sealed class LanguageReaderTests : IDisposable
{
    private readonly TemporaryDirectory resources = new();
    /// <summary>
    /// Reads from the folder above, so it is created after the folder is filled and disposed before
    /// the folder is deleted.
    /// </summary>
    private readonly GameTestHost game;

    public LanguageReaderTests()
    {
        // A table of its own, so each case sees only the lines it causes.
        Directory.CreateDirectory(resources.File("lang"));
        // The installed table has to be valid: Read loads it first, and a fault in it would add a
        // line to the log that the cases count.
        File.WriteAllText(Path.Combine(resources.File("lang"), "ENG.xml"), "<root><English><s name=\"YES\">Yes</s></English></root>");
        game = new GameTestHost(resources.Path);
        game.Log.Clear();
    }

    [Fact]
    public void EntriesFollowTheTableRules()
    {
        // In a raw string \n stays a backslash and an n, so turning it into a line break is the
        // reader's work.
        var reader = Read("""
            <root>
              <Other><s name="A">from another language</s></Other>
              <English>
                <s name="A">first</s>
                <!-- a comment between entries -->
                <s name="LINES">one\ntwo</s>
                <s name="NESTED">buy <b>now</b> &amp; save</s>
                <s>no name</s>
                <s name="SPACED"> 5 % a day </s>
                <s name="BLANK">   </s>
              </English>
              <English><s name="A">second section</s></English>
            </root>
            """);

        Assert.Equal("first", reader.getString("A"));
        Assert.Equal("one\ntwo", reader.getString("LINES"));
        Assert.Equal("buy now & save", reader.getString("NESTED"));
        Assert.Equal("no name", reader.getString(string.Empty));
        Assert.Equal(" 5 % a day ", reader.getString("SPACED"));
        // Text of white space alone becomes empty, although spaces around other text are kept, as
        // SPACED shows.
        Assert.Equal(string.Empty, reader.getString("BLANK"));
        // A missing key also gives the empty text but logs a warning, so the silent log proves
        // that BLANK is in the table.
        Assert.Empty(game.Log.Entries);
    }

    [Fact]
    public void AMissingKeyGivesTheEmptyTextAndAWarning()
    {
        var reader = Read("<root><English><s name=\"A\">a</s></English></root>");

        // Keys are case-sensitive: the table holds "A", not "a".
        Assert.Equal(string.Empty, reader.getString("a"));

        var entry = Assert.Single(game.Log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Warning, "This string is not present in the XML file where you're reading: a"), entry);
    }

    /// <summary>
    /// Case name, XML and a part of the expected error. Nested(14) reaches level 17, since root,
    /// English and s take the first three. In the last case the letters alone number 1048576, so
    /// the tags around them pass the limit.
    /// </summary>
    public static TheoryData<string, string, string> UnusableTables => new()
    {
        { "missing section", "<root><Polish><s name=\"A\">a</s></Polish></root>", "The specified language does not exist: English" },
        { "not well-formed", "<root><English><s name=\"A\">a</English></root>", "cannot be read as XML" },
        { "duplicate key", "<root><English><s name=\"A\">a</s><s name=\"A\">b</s></English></root>", "holds the key \"A\" twice" },
        { "text outside entries", "<root><English>loose<s name=\"A\">a</s></English></root>", "something other than entries" },
        { "document type declaration", "<!DOCTYPE root [<!ENTITY x \"boom\">]><root><English><s name=\"A\">&x;</s></English></root>", "cannot be read as XML" },
        { "nested 300,000 levels deep", Nested(300_000), "The elements nest deeper than 16 levels." },
        { "nested just too deep", Nested(14), "The elements nest deeper than 16 levels." },
        { "more characters than a table can have", $"<root><English><s name=\"A\">{new string('a', 1024 * 1024)}</s></English></root>", "The document holds more than 1048576 characters." },
    };

    [Fact]
    public void MarkupNestedAsDeepAsAllowedIsRead()
    {
        // Three outer elements and 13 nested ones make exactly the 16 levels allowed.
        var reader = Read(Nested(13));

        Assert.Equal("deep", reader.getString("A"));
        Assert.Empty(game.Log.Entries);
    }

    [Fact]
    public void AnInstalledTableMayBeALink()
    {
        var path = Path.Combine(resources.File("lang"), "ENG.xml");
        var target = resources.File("shared-ENG.xml");
        // The real file moves out of the lang folder and a link takes its place, so the text is
        // found only if the link is followed.
        File.Move(path, target);
        File.CreateSymbolicLink(path, target);

        var reader = new LanguageReader("Lang/ENG", "English");

        Assert.Equal("Yes", reader.getString("YES"));
        Assert.Empty(game.Log.Entries);
    }

    /// <summary>
    /// Kind of file and the start of the expected error. The huge file's 1L &lt;&lt; 30 bytes are
    /// the 1073741824 in its message.
    /// </summary>
    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "huge", "Text resource Lang/ENG cannot be read: it holds 1073741824 bytes, more than a text resource can (1048576)" },
        { "pipe", "The Lang/ENG cannot be read as XML" },
        { "folder", "Text resource not found: Lang/ENG" },
    };

    [SkippableTheory]
    [MemberData(nameof(UnusableFiles))]
    public void ATableFileThatIsNoUsableFileIsRefusedWithALogLine(string kind, string message)
    {
        var path = Path.Combine(resources.File("lang"), "ENG.xml");
        // The path must be free before a folder or a pipe can be made under the same name.
        File.Delete(path);
        switch (kind)
        {
            case "huge":
                SpecialFiles.MakeHuge(path, 1L << 30);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Reached for "pipe"; the case is reported as skipped, not failed, where no pipe
                // can be made.
                Skip.IfNot(SpecialFiles.TryMakePipe(path), "this system cannot make a named pipe");
                break;
        }

        var reader = new LanguageReader("Lang/ENG", "English");

        Assert.Empty(reader.XML_Strings);
        var error = Assert.Single(game.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(UnusableTables))]
    public void AnUnusableTableIsReportedOnceAndLeftEmpty(string name, string xml, string reason)
    {
        Assert.NotNull(name);
        var reader = Read(xml);

        // Read has already loaded the installed YES entry, so an empty table also shows that a
        // refusal discards what was there before.
        Assert.Empty(reader.XML_Strings);
        var error = Assert.Single(game.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingResourceIsReportedOnceAndGivesAnEmptyTable()
    {
        // Only ENG.xml exists in the folder, so this name finds no file.
        var reader = new LanguageReader("Lang/XXX", "English");

        Assert.Empty(reader.XML_Strings);
        Assert.Equal(new LogEntry(LogLevel.Error, "Text resource not found: Lang/XXX"), Assert.Single(game.Log.Entries));
    }

    public void Dispose()
    {
        game.Dispose();
        resources.Dispose();
    }

    // A table whose one entry holds markup nested the given number of levels below it.
    private static string Nested(int levels) =>
        $"<root><English><s name=\"A\">{string.Concat(Enumerable.Repeat("<b>", levels))}deep{string.Concat(Enumerable.Repeat("</b>", levels))}</s></English></root>";

    /// <summary>
    /// The constructor loads the installed table and SetLocalLanguage then replaces it, so the
    /// reader returned holds only what the given XML yields. Lines logged by either step remain for
    /// the caller to check.
    /// </summary>
    private static LanguageReader Read(string xml)
    {
        var reader = new LanguageReader("Lang/ENG", "English");
        reader.SetLocalLanguage(xml, "English");
        return reader;
    }
}
