namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// One step of random play. The choice picks among whatever is reachable when the step runs, so a step means
/// something on every screen, and on screens and panels added later.
/// </summary>
internal sealed record PlayStep(PlayAction Action, int Choice, int Detail, string Text)
{
    public override string ToString() => Action switch
    {
        PlayAction.Type => $"{Action} #{Choice}/{Detail} \"{Printable(Text)}\"",
        _ => $"{Action} #{Choice}/{Detail}",
    };

    /// <summary>The text with every character outside printable ASCII escaped, and a long one cut short.</summary>
    public static string Printable(string text)
    {
        var shown = text.Length <= 60 ? text : text[..40];
        var escaped = string.Concat(shown.Select(c => c is >= ' ' and <= '~' ? c.ToString() : $"\\u{(int)c:X4}"));
        return shown.Length == text.Length ? escaped : escaped + $"...({text.Length} characters)";
    }
}
