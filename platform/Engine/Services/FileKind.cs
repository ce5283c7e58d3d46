namespace StreetTrader.Platform.Services;

/// <summary>
/// A kind of file the app reads: what to call it in messages, the largest size a real file of that kind can
/// have (anything larger is refused unread, so a stray or hostile file cannot fill the memory), and whether a
/// symbolic link in its place is followed.
/// </summary>
public sealed record FileKind(string Name, long MaxBytes, bool FollowsLinks)
{
    /// <summary>
    /// A record in the storage directory (a save, the language choice): a few hundred bytes in practice. Links
    /// are not followed: the storage holds the app's own files, and a link there is none of them.
    /// </summary>
    public static FileKind StoredRecord { get; } = new("record file", 64 * 1024, FollowsLinks: false);

    /// <summary>A text resource installed with the app (a string table); an installation may link its files.</summary>
    public static FileKind TextResource { get; } = new("text resource", 1024 * 1024, FollowsLinks: true);

    /// <summary>A font installed with the app; the one shipped is under a megabyte, large fonts with every script a few dozen.</summary>
    public static FileKind FontResource { get; } = new("font", 32 * 1024 * 1024, FollowsLinks: true);
}
