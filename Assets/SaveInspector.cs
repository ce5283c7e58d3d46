/*
 * Converts save files to and from JSON for the command line, with Run choosing the direction and
 * handing back a result code. Both directions go through GameController.SaveLayout, so reading and
 * writing follow the same members. Problems are reported as text on the error writer, and the code
 * tells a file that cannot be accessed from content that cannot be used.
 */
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;

namespace StreetTrader;

/// <summary>
/// "save show FILE" prints a save file as JSON; "save write FILE" writes one from JSON on standard input,
/// exactly as the game would. Nothing is written unless the whole input is a valid record.
/// </summary>
internal static class SaveInspector
{
    public const int Success = 0;
    public const int Failure = 1;
    /// <summary>
    /// Covers a wrong command line as well as content that does not parse; Failure is kept for
    /// files that cannot be read or written.
    /// </summary>
    public const int BadInput = 2;

    public const string Usage = "Usage: save show FILE | save write FILE < FILE.json";

    public static int Run(IReadOnlyList<string> arguments, TextReader input, TextWriter output, TextWriter error)
    {
        // The match is exact and case-sensitive: "show" without a file, or "SHOW a", gets the
        // usage text and 2.
        if (arguments.Count != 2 || arguments[0] is not ("show" or "write"))
        {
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
            // A missing file raises an IOException, so it ends as Failure, not BadInput.
            content = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot read {path}: {exception.Message}");
            return Failure;
        }

        try
        {
            var values = ObjectSerializer.Deserialize(content, GameController.SaveLayout);
            output.WriteLine(RecordJson.Write(GameController.SaveLayout, values));
            return Success;
        }
        catch (SerializedRecordException exception)
        {
            error.WriteLine($"{path} is not a readable save file: {exception.Message}");
            return BadInput;
        }
    }

    private static int Write(string path, TextReader input, TextWriter error)
    {
        object?[] values;
        try
        {
            // Parsed in full before the path is touched, so bad JSON leaves an existing save as it
            // was.
            values = RecordJson.Read(GameController.SaveLayout, input.ReadToEnd(), "standard input");
        }
        catch (InvalidDataException exception)
        {
            error.WriteLine(exception.Message);
            error.WriteLine($"Nothing was written to {path}.");
            return BadInput;
        }

        try
        {
            // The bytes are complete before ReplaceFile is called, as arguments are evaluated
            // first.
            AppStorage.ReplaceFile(path, ObjectSerializer.Serialize(GameController.SaveLayout, GameController.LibraryName, values));
            return Success;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot write {path}: {exception.Message}");
            return Failure;
        }
    }
}
