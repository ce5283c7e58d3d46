using StreetTrader.Platform.Serialization;

namespace StreetTrader.Platform.Services;

/// <summary>
/// A file in storage holding one serialized record. Saving replaces the file atomically; a file that cannot
/// be read counts as missing, and is kept beside it as FILE.corrupt so nothing the player had is lost. Only a
/// regular file of at most the kind's size is read: a link or an oversized file in its place is refused with
/// a warning and left where it is (the next save replaces it); a folder, which no save could replace, is
/// moved aside as FILE.corrupt as well.
/// </summary>
public static class RecordFile
{
    /// <summary>Writes the record; on failure logs an error, leaves the old file as it was and returns false.</summary>
    public static bool Save(string path, RecordLayout layout, string libraryName, IReadOnlyList<object?> values)
    {
        var content = ObjectSerializer.Serialize(layout, libraryName, values);
        if (content.Length > FileKind.StoredRecord.MaxBytes)
        {
            // Written, it could never be read back.
            Log.Error($"Cannot write {path}: the record takes {content.Length} bytes, more than a {FileKind.StoredRecord.Name} can ({FileKind.StoredRecord.MaxBytes})");
            return false;
        }

        try
        {
            AppStorage.ReplaceFile(path, content);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {path}: {exception.Message}");
            return false;
        }
    }

    /// <summary>The record's values, or null when there is no file or it cannot be read (logged, file kept aside).</summary>
    public static object?[]? Load(string path, RecordLayout layout) => Load(path, layout, FileKind.StoredRecord);

    /// <summary>As <see cref="Load(string, RecordLayout)"/>, for a file of another kind (its size bound and link rule).</summary>
    public static object?[]? Load(string path, RecordLayout layout, FileKind kind)
    {
        ArgumentNullException.ThrowIfNull(layout);
        byte[] content;
        try
        {
            content = AppStorage.ReadFile(path, kind);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A folder would make every later save fail, so it goes aside; a link is replaced by the next save.
            var kept = AppStorage.IsFolder(path) ? AppStorage.KeepAsCorrupt(path) : null;
            Log.Warning(kept == null ? $"Cannot read {path}: {exception.Message}" : $"Cannot read {path}: {exception.Message}; it is kept as {kept}.");
            return null;
        }

        try
        {
            return ObjectSerializer.Deserialize(content, layout);
        }
        catch (SerializedRecordException exception)
        {
            var kept = AppStorage.KeepAsCorrupt(path);
            Log.Warning(kept == null
                ? $"{path} is not a readable {layout.ClassName} record ({exception.Message}); it is ignored."
                : $"{path} is not a readable {layout.ClassName} record ({exception.Message}); it is ignored and kept as {kept}.");
            return null;
        }
    }

    /// <summary>Deletes the file if it is there; a failure is logged.</summary>
    public static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot delete {path}: {exception.Message}");
        }
    }
}
