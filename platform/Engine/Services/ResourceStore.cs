using System.Text;

namespace StreetTrader.Platform.Services;

/// <summary>
/// The app's text resources on disk. A path such as "Lang/ENG" names resources/lang/ENG.xml: folders in
/// lower case, the last part as written. Paths are confined to the resources folder.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] Extensions = [".xml", ".txt", ".json"];
    private readonly string root;

    public ResourceStore(string root) => this.root = Path.GetFullPath(root);

    public string Root => root;

    /// <summary>The text of a resource, or null (with a log line) when there is none or it cannot be read.</summary>
    public string? LoadText(string resourcePath, Logger log) => LoadText(resourcePath, log, FileKind.TextResource);

    /// <summary>As <see cref="LoadText(string, Logger)"/>, with the size bound and link rule of another kind of file.</summary>
    public string? LoadText(string resourcePath, Logger log, FileKind kind)
    {
        ArgumentNullException.ThrowIfNull(log);
        var file = Locate(resourcePath);
        if (file == null)
        {
            log.Error($"Text resource not found: {resourcePath}");
            return null;
        }

        try
        {
            // As File.ReadAllText reads: UTF-8 unless a byte order mark says otherwise.
            using var reader = new StreamReader(new MemoryStream(AppStorage.ReadFile(file, kind)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Text resource {resourcePath} cannot be read: {exception.Message}");
            return null;
        }
    }

    /// <summary>The file behind a resource path, or null when the path is not a safe one or has no file.</summary>
    public string? Locate(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        var parts = resourcePath.Split('/', '\\');
        if (parts.Any(part => part.Length == 0 || part == "." || part == ".." || part.Contains(':', StringComparison.Ordinal)))
        {
            return null;
        }

        for (var i = 0; i < parts.Length - 1; i++)
        {
            parts[i] = parts[i].ToLowerInvariant();
        }

        var stem = Path.Combine([root, .. parts]);
        var candidates = Path.HasExtension(stem) ? [stem] : Extensions.Select(extension => stem + extension);
        return candidates.FirstOrDefault(File.Exists);
    }
}
