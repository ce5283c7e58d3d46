using System.Globalization;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// Every field that takes a typed amount against one table of hostile texts, each typed at the keyboard (in one
/// frame, as a paste comes) and each left in the field whole (as text from any other source would be), then
/// confirmed. The keyboard never leaves more than the field holds; a 32-bit decimal integer is taken as the
/// rules say; anything else is refused with nothing changed, in play or on disk.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class HostileInputTests(ITestOutputHelper output)
{
    private const string Crashed = "crashed: ";

    public static TheoryData<string> Fields => [.. TypedFields.All.Select(entry => entry.Name)];

    [Theory]
    [MemberData(nameof(Fields))]
    public void EveryHostileTextIsTakenAsTheRulesSayOrRefusedWithNothingChanged(string fieldName)
    {
        var field = TypedFields.Named(fieldName);
        var faults = new List<string>();
        var tried = 0;
        foreach (var (name, text) in HostileTexts.All)
        {
            foreach (var typed in new[] { true, false })
            {
                tried++;
                var fault = Try(field, text, typed);
                if (fault != null)
                {
                    faults.Add($"{name} ({(typed ? "typed" : "left in the field")}): {fault}");
                }
            }
        }

        var crashes = faults.Count(fault => fault.Contains(Crashed, StringComparison.Ordinal));
        Figures.Report(output, $"hostile inputs: {field.Name}: {tried} tried, {crashes} crashes, {faults.Count - crashes} handled against the rules");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Enters one text and confirms it; the fault found, or null when the game did what the rules say.</summary>
    private static string? Try(TypedField field, string text, bool typed)
    {
        using var game = new MarketTestHost();
        try
        {
            field.Open(game);
            var before = PlayerSnapshot.Of(MarketTestHost.Player);
            var savedBefore = SaveBytes();
            Enter(game, field.Field, text, typed);
            var left = game.Field(field.Field);
            if (typed && IsIntegerField(game, field.Field) && !IsDigitsWithLeadingMinus(left))
            {
                return $"the keyboard left '{Shorten(left)}' in a number field";
            }

            if (typed && new StringInfo(left).LengthInTextElements > field.Limit)
            {
                return $"the keyboard left {new StringInfo(left).LengthInTextElements} characters, more than the field's {field.Limit}";
            }

            var dialogsBefore = OpenDialogs();
            game.Log.Clear();
            field.Confirm(game);
            var refused = field.Refuses(left);
            if (refused && (OpenDialogs() != dialogsBefore || !game.Log.Entries.Any(entry => entry.Level == LogLevel.Warning)))
            {
                return $"'{Shorten(left)}' refused, but not only in the log";
            }

            var expected = refused ? before : field.Taken(before, left);
            return Fault(field, left, refused, expected, PlayerSnapshot.Of(MarketTestHost.Player), savedBefore);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return Crashed + exception;
        }
    }

    /// <summary>
    /// What went against the rules: a state other than the expected one, a refused text that closed its panel
    /// or touched the save file, or a save written that does not hold the live state. A refusal reaches the
    /// log alone: no dialog tells of it.
    /// </summary>
    private static string? Fault(TypedField field, string left, bool refused, PlayerSnapshot expected, PlayerSnapshot after, byte[] savedBefore)
    {
        var outcome = refused ? "refused" : "taken";
        if (!after.Equals(expected))
        {
            return $"'{Shorten(left)}' {outcome}: expected {expected}, got {after}";
        }

        var saveChanged = !SaveBytes().SequenceEqual(savedBefore);
        if (saveChanged && (refused || !after.Equals(PlayerSnapshot.Saved())))
        {
            return $"'{Shorten(left)}' {outcome}, and the save file changed to {PlayerSnapshot.Saved()}";
        }

        return refused && !MarketTestHost.IsShown(field.Panel) ? $"'{Shorten(left)}' refused, yet {field.Panel} closed" : null;
    }

    /// <summary>Types the text after deleting what the field held, or leaves it there whole; either way the edit ends with Enter.</summary>
    private static void Enter(MarketTestHost game, string field, string text, bool typed)
    {
        game.SetField(field, typed ? string.Empty : text);
        if (typed)
        {
            game.Host.Type(field, text);
        }
        else
        {
            game.Click(field);
            game.Host.PressKey(EngineKey.Enter);
        }
    }

    private static bool IsIntegerField(MarketTestHost game, string field) =>
        game.Host.Find(field).GetComponent<InputField>()!.ContentType == InputContentType.IntegerNumber;

    private static bool IsDigitsWithLeadingMinus(string text) =>
        (text.StartsWith('-') ? text[1..] : text).All(char.IsAsciiDigit);

    /// <summary>The dialogs open on the screen; a screen without a dialog layer (the menu) has none.</summary>
    private static int OpenDialogs() => MessageDialogManger.Instance?.activeDialogs.Count ?? 0;

    private static byte[] SaveBytes() => File.Exists(GameController.SavePath) ? File.ReadAllBytes(GameController.SavePath) : [];

    private static string Shorten(string text) => PlayStep.Printable(text);
}
