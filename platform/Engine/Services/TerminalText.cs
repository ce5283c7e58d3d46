using System.Globalization;
using System.Text;

namespace StreetTrader.Platform.Services;

/// <summary>
/// Messages that quote outside text (an argument, a path, a variable) back to the terminal. A control
/// character in them could move the cursor, recolour or retitle the terminal, or forge a line of output, so
/// each is shown as its escape, as C# would write it. The game and the games server both print through it.
/// </summary>
public static class TerminalText
{
    public static string Printable(string message)
    {
        if (!message.Any(char.IsControl))
        {
            return message;
        }

        var printable = new StringBuilder(message.Length + 16);
        foreach (var character in message)
        {
            if (char.IsControl(character))
            {
                printable.Append(CultureInfo.InvariantCulture, $"\\u{(int)character:x4}");
            }
            else
            {
                printable.Append(character);
            }
        }

        return printable.ToString();
    }
}
