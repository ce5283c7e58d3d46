using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;

namespace StreetTrader;

/// <summary>
/// "save show FILE" prints a save file as JSON; "save write FILE" writes one from JSON on standard input,
/// exactly as the game would. Nothing is written unless the whole input is a valid record the game can read
/// back. Input that does not hold up (the FILE argument, the file shown, the JSON) ends with exit code 2; a
/// write the file system refuses with exit code 1.
/// </summary>
internal static class SaveInspector
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadInput = 2;

    public const string Usage = "Usage: save show FILE | save write FILE < FILE.json";

    private const string InputName = "standard input";

    // The JSON of a save is about two kilobytes; this leaves room for any name a save can hold.
    private const int MaxInputBytes = 1024 * 1024;

    // The file to show is the user's own choice, so a link given on the command line is followed.
    private static readonly FileKind ShownFile = FileKind.StoredRecord with { Name = "save file", FollowsLinks = true };

    public static int Run(IReadOnlyList<string> arguments, Stream input, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        ArgumentNullException.ThrowIfNull(error);
        if (arguments.Count != 2 || arguments[0] is not ("show" or "write"))
        {
            error.WriteLine(Usage);
            return BadInput;
        }

        if (string.IsNullOrWhiteSpace(arguments[1]))
        {
            error.WriteLine("FILE must name a file; it is empty.");
            error.WriteLine(Usage);
            return BadInput;
        }

        return arguments[0] == "show" ? Show(arguments[1], output, error) : Write(arguments[1], input, error);
    }

    private static int Show(string path, TextWriter output, TextWriter error)
    {
        byte[] content;
        try
        {
            content = AppStorage.ReadFile(path, ShownFile);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine(TerminalText.Printable($"Cannot read {path}: {exception.Message}"));
            return BadInput;
        }

        try
        {
            var values = ObjectSerializer.Deserialize(content, PlayerRecord.Save.Layout);
            output.WriteLine(RecordJson.Write(PlayerRecord.Save.Layout, values));
            return Success;
        }
        catch (SerializedRecordException exception)
        {
            error.WriteLine(TerminalText.Printable($"{path} is not a readable save file: {exception.Message}"));
            return BadInput;
        }
    }

    private static int Write(string path, Stream input, TextWriter error)
    {
        byte[] content;
        try
        {
            var values = RecordJson.Read(PlayerRecord.Save.Layout, StrictJson.DecodeUtf8(ReadInput(input), InputName), InputName);
            content = ObjectSerializer.Serialize(PlayerRecord.Save.Layout, GameController.LibraryName, values);
            if (content.Length > FileKind.StoredRecord.MaxBytes)
            {
                throw new InvalidDataException(
                    $"{InputName}: the save would take {content.Length} bytes, more than the game reads ({FileKind.StoredRecord.MaxBytes}); the nickname is far too long.");
            }
        }
        catch (InvalidDataException exception)
        {
            error.WriteLine(TerminalText.Printable(exception.Message));
            error.WriteLine(TerminalText.Printable($"Nothing was written to {path}."));
            return BadInput;
        }

        try
        {
            AppStorage.ReplaceFile(path, content);
            return Success;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine(TerminalText.Printable($"Cannot write {path}: {exception.Message}"));
            return Failure;
        }
    }

    private static byte[] ReadInput(Stream input)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = input.Read(chunk)) > 0)
        {
            if (buffer.Length + read > MaxInputBytes)
            {
                throw new InvalidDataException($"{InputName}: more than {MaxInputBytes} bytes, far more than the JSON of a save.");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
