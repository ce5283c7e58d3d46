/*
 * Spoils the UI font in a private copy of the game's resources, one way per row, and opens the
 * real window on that copy. Each run must log exactly one error about the UI font, with the reason
 * for that kind of damage, and still reach the main menu with its title drawn. Spoil has to run
 * before Open, since the window is given the resources folder as it starts.
 */
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Tests.Shared;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>The installed UI font spoiled: the game tells it in one log line and draws its menu in Raylib's built-in font.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class FontFileWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    private const string FontFileName = "DejaVuSans.ttf";

    /// <summary>
    /// The first value both names the row and picks the case in Spoil. A name without a case of its
    /// own, such as "a folder", ends in the default there, so a misspelt one would quietly make a
    /// folder.
    /// </summary>
    public static TheoryData<string, string> SpoiledFonts => new()
    {
        { "cut within its table directory", "it is cut off within its table directory" },
        { "cut within its tables", "table runs past the end of the file" },
        { "random bytes", "it is not a TrueType font" },
        { "empty", "it holds 0 bytes, too few for a font" },
        { "a named pipe", "it holds 0 bytes, too few for a font" },
        { "a huge file", "more than a font can" },
        { "a folder", "The UI font is missing" },
    };

    [SkippableTheory]
    [MemberData(nameof(SpoiledFonts))]
    public void ASpoiledFontIsToldOnceAndTheMenuIsDrawnInTheBuiltInFont(string spoilt, string told)
    {
        RequireDisplay();
        var resources = Path.Combine(TestFolder, "resources");
        // Works on a copy so that the resources shared with the other tests stay whole.
        FolderCopy.Copy(GameComposition.ResourcesDirectory, resources);
        var font = Path.Combine(resources, "fonts", FontFileName);
        Spoil(font, spoilt);

        Open(resources: resources);

        var fontErrors = Log.Entries.Where(entry => entry.Level == LogLevel.Error && entry.Message.Contains("UI font", StringComparison.Ordinal)).ToList();
        // Single also fails on a second error, which is what holds the game to telling the problem
        // once.
        Assert.Contains(told, Assert.Single(fontErrors).Message, StringComparison.Ordinal);
        Assert.Contains("built-in font", fontErrors[0].Message, StringComparison.Ordinal);
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        var menu = Screenshot($"font-{spoilt.Replace(' ', '-')}");
        // Counts the pixels in the title's region that differ from the background, so a menu that
        // opens without any letters fails.
        Assert.True(Region("Title").CountInk(menu, Theme.Background) > 100, "The title is not drawn.");
    }

    private static void Spoil(string font, string spoilt)
    {
        var good = File.ReadAllBytes(font);
        // The good bytes are read first, then the path is cleared, because a pipe or a folder
        // cannot be made where a file still stands.
        File.Delete(font);
        switch (spoilt)
        {
            case "cut within its table directory":
                // A TrueType file starts with a 12-byte header and 16 bytes per table record, so
                // 100 bytes end in the middle of the sixth record.
                File.WriteAllBytes(font, good[..100]);
                break;
            case "cut within its tables":
                // A third of the file is enough to keep the table directory whole while tables it
                // lists lie beyond the end.
                File.WriteAllBytes(font, good[..(good.Length / 3)]);
                break;
            case "random bytes":
                var noise = new byte[good.Length];
                // The fixed seed gives the same noise on every run, so a failure can be repeated.
                new Random(3).NextBytes(noise);
                File.WriteAllBytes(font, noise);
                break;
            case "empty":
                File.WriteAllBytes(font, []);
                break;
            case "a named pipe":
                Skip.IfNot(SpecialFiles.TryMakePipe(font), "this system cannot make a named pipe");
                break;
            case "a huge file":
                // The size is 1,073,741,824 bytes, one gibibyte.
                SpecialFiles.MakeHuge(font, 1L << 30);
                break;
            default:
                Directory.CreateDirectory(font);
                break;
        }
    }
}
