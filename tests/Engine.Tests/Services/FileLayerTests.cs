/*
 * Puts unsuitable entries where the engine expects its files and checks what RecordFile,
 * AppStorage and FileLogSink make of them. The constructor starts an engine, empties its log and
 * writes a good record outside the storage directory; links planted by the tests point at that
 * record. A test then makes an entry, calls the file layer, and compares the result, the files
 * left on disk and usually the messages in Host.Log. The outside record must keep its exact bytes,
 * which shows that nothing was written through a link.
 */
using StreetTrader.Engine.Tests.Serialization;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Engine.Tests.Services;

/// <summary>What a careless or hostile user can leave in the storage directory, met by the file layer.</summary>
[Collection(EngineTestGroup.Name)]
public sealed class FileLayerTests : EngineTest
{
    /// <summary>
    /// Target of the planted links. It holds a valid record, so following a link would load
    /// successfully instead of failing, and a write through the link would change its bytes.
    /// </summary>
    private readonly string outside;

    public FileLayerTests()
    {
        Start(new ScreenDefinition("Main", _ => { }));
        // Start may log entries of its own. Without this, the tests that expect a single entry
        // would count those too.
        Host.Log.Clear();
        outside = Path.Combine(TempDirectory, "outside.dat");
        File.WriteAllBytes(outside, Record("outside"));
    }

    private string Storage => Host.Engine.StorageDirectory;

    private string SavePath => Path.Combine(Storage, "LangStatus.dat");

    /// <summary>
    /// Each row holds a label, the key that Make understands, and a part of the expected warning.
    /// The huge file is 1 &lt;&lt; 30 = 1073741824 bytes against a limit of 65536. The pipe and the
    /// empty file share one general reason.
    /// </summary>
    public static TheoryData<string, string, string> EntriesThatAreNoRecordFile => new()
    {
        { "folder", "folder", "it is a folder, not a file" },
        { "link to a good record", "link", "it is a symbolic link" },
        { "sparse file of 1 GiB", "huge", "it holds 1073741824 bytes, more than a record file can (65536)" },
        { "named pipe", "pipe", "is not a readable LangStatus record" },
        { "empty file", "empty", "is not a readable LangStatus record" },
    };

    [SkippableTheory]
    [MemberData(nameof(EntriesThatAreNoRecordFile))]
    public void AnEntryThatIsNoRecordFileLoadsAsMissingWithAWarningAndNothingIsLost(string name, string entry, string reason)
    {
        // The name only labels the case in the test report; the check gives the parameter a use.
        Assert.NotNull(name);
        Skip.IfNot(Make(entry, SavePath), "this system cannot make a named pipe");

        var values = RecordFile.Load(SavePath, TestLayouts.LangStatusLayout);

        Assert.Null(values);
        // Exactly one entry: the refusal must be reported, and only once.
        var warning = Assert.Single(Host.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(SavePath, warning.Message, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
        Assert.Equal(Record("outside"), File.ReadAllBytes(outside));
        // The entry may stay in place or be put aside as .corrupt. What fails here is an entry
        // that has vanished.
        Assert.True(Path.Exists(SavePath) || Path.Exists(SavePath + ".corrupt") || new FileInfo(SavePath).LinkTarget != null);
    }

    [SkippableTheory]
    [MemberData(nameof(EntriesThatAreNoRecordFile))]
    public void SavingOverAnyEntryNeverWritesThroughIt(string name, string entry, string reason)
    {
        Assert.NotNull(name);
        Assert.NotNull(reason);
        Skip.IfNot(Make(entry, SavePath), "this system cannot make a named pipe");

        var saved = RecordFile.Save(SavePath, TestLayouts.LangStatusLayout, TestLayouts.LibraryName, ["Polish"]);

        Assert.Equal(Record("outside"), File.ReadAllBytes(outside));
        // A folder is the one entry that a save does not replace: Save returns false and logs an
        // error. A link, pipe, empty or huge file gives way to a regular file with the new record.
        if (entry == "folder")
        {
            Assert.False(saved);
            Assert.Contains(Host.Log.Entries, line => line.Level == LogLevel.Error && line.Message.StartsWith("Cannot write " + SavePath, StringComparison.Ordinal));
        }
        else
        {
            Assert.True(saved);
            Assert.Equal(Record("Polish"), File.ReadAllBytes(SavePath));
        }

        // Apart from log files, only the save's own path may remain, so neither a temporary file
        // nor a .corrupt copy is left after a save, whether it succeeded or not.
        Assert.Equal([SavePath], Directory.GetFileSystemEntries(Storage).Where(path => !path.EndsWith(".log", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARecordTooLargeToBeReadBackIsNotWritten()
    {
        File.WriteAllBytes(SavePath, Record("Polish"));

        // The letter takes two bytes in UTF-8, so 40,000 of them make 80,000 bytes, over the limit
        // of 65536 that loading applies. Save has to refuse before it touches the good record
        // already there.
        var saved = RecordFile.Save(SavePath, TestLayouts.LangStatusLayout, TestLayouts.LibraryName, [new string('ż', 40_000)]);

        Assert.False(saved);
        Assert.Equal(Record("Polish"), File.ReadAllBytes(SavePath));
        var error = Assert.Single(Host.Log.Entries);
        // Only the leading digits are compared, since the record's names and headers add some
        // bytes to the 80,000.
        Assert.StartsWith($"Cannot write {SavePath}: the record takes 80", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTemporaryFileOfAReplacementCannotBeRedirectedByAPlantedLink()
    {
        // Links at every name the replacement could once be predicted to use.
        for (var id = Environment.ProcessId - 5; id <= Environment.ProcessId + 5; id++)
        {
            // Five ids on either side of the process id, and the id itself, make 11 links, each
            // leading to the outside record.
            File.CreateSymbolicLink(Path.Combine(Storage, $".LangStatus.dat.{id}.tmp"), outside);
        }

        AppStorage.ReplaceFile(SavePath, Record("Polish"));

        Assert.Equal(Record("outside"), File.ReadAllBytes(outside));
        Assert.Equal(Record("Polish"), File.ReadAllBytes(SavePath));
        // All 11 links are still there and no twelfth name has joined them, so the replacement
        // used a name of its own and removed it afterwards.
        Assert.Equal(11, Directory.GetFiles(Storage, ".*.tmp").Length);
    }

    [Fact]
    public void EveryUnreadableCopyIsKeptUnderANameOfItsOwnAndTheLogSaysWhere()
    {
        // Each content is one distinct byte, so every copy can be traced to its load even though
        // the names are not known beforehand.
        byte[][] spoiled = [[1], [2], [3]];
        foreach (var content in spoiled)
        {
            File.WriteAllBytes(SavePath, content);
            Assert.Null(RecordFile.Load(SavePath, TestLayouts.LangStatusLayout));
        }

        var copies = Directory.GetFiles(Storage, "LangStatus.dat*.corrupt");
        Assert.Equal(3, copies.Length);
        // One copy has the plain .corrupt name; the other two have names that sort before it in
        // ordinal order.
        Assert.Equal(SavePath + ".corrupt", copies.Order(StringComparer.Ordinal).Last());
        Assert.Equal(spoiled.Select(bytes => bytes[0]).Order(), copies.Select(copy => File.ReadAllBytes(copy).Single()).Order());
        Assert.All(copies, copy => Assert.Contains(Host.Log.Entries, line => line.Message.EndsWith($"kept as {copy}.", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFolderInAFilesPlaceIsMovedAsideWholeAndNeverOverAnEarlierCopy()
    {
        // The usual name is taken beforehand, so KeepAsCorrupt has to find another one and return
        // it.
        File.WriteAllText(SavePath + ".corrupt", "earlier");
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "inside"), "kept");

        var kept = AppStorage.KeepAsCorrupt(SavePath);

        Assert.NotNull(kept);
        Assert.NotEqual(SavePath + ".corrupt", kept);
        Assert.False(Path.Exists(SavePath));
        // The file inside moved along with its folder, so the folder was renamed as a whole and
        // not emptied or recreated.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside")));
        Assert.Equal("earlier", File.ReadAllText(SavePath + ".corrupt"));
    }

    [Fact]
    public void OpeningTheStorageRemovesOnlyTheTemporaryFilesOfWritesThatWereCutOff()
    {
        var storage = Path.Combine(TempDirectory, "second");
        Directory.CreateDirectory(storage);
        // A stale name starts with a dot and has a number or 16 hexadecimal digits before .tmp,
        // and the file is an hour old.
        string[] stale = [".playerInfo.dat.4242.tmp", ".LangStatus.dat.0123456789abcdef.tmp"];
        // Each of these misses one condition: the first will be made young, "backup" is not
        // hexadecimal, "draft" has no leading dot, and the last is no temporary file.
        string[] kept = [".playerInfo.dat.fedcba9876543210.tmp", ".notes.backup.tmp", "draft.1234.tmp", "playerInfo.dat"];
        foreach (var file in stale.Concat(kept))
        {
            File.WriteAllText(Path.Combine(storage, file), "x");
            File.SetLastWriteTimeUtc(Path.Combine(storage, file), DateTime.UtcNow.AddHours(-1));
        }

        // A write in progress: its file is young.
        File.SetLastWriteTimeUtc(Path.Combine(storage, kept[0]), DateTime.UtcNow);
        Host.Dispose();
        // Creating the host opens the storage directory, and that is when the stale files are
        // removed.
        using var second = new Platform.Hosting.HeadlessHost(new Platform.EngineOptions
        {
            BuildList = [new ScreenDefinition("Main", _ => { })],
            StorageDirectory = storage,
            ResourcesDirectory = ResourcesDirectory,
        });

        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(storage).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The whole log is compared, so each removal is reported once and nothing else is logged.
        // Both sides are sorted because the order of removal does not matter.
        Assert.Equal(
            stale.Select(file => $"Removed {Path.Combine(storage, file)}, left behind by a write that was cut off").Order(StringComparer.Ordinal),
            second.Log.Entries.Select(line => line.Message).Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, string> UnusableStorage => new()
    {
        { "a file", "it is a file, not a folder" },
        { "inside a file", "cannot be used" },
    };

    [Theory]
    [MemberData(nameof(UnusableStorage))]
    public void AnUnusableStorageDirectoryIsRefusedNamingItAndTheReason(string name, string reason)
    {
        var file = Path.Combine(TempDirectory, "plain-file");
        File.WriteAllText(file, "x");
        // The second case asks for a folder below a plain file, which the file system cannot
        // create.
        var directory = name == "a file" ? file : Path.Combine(file, "storage");

        var failure = Assert.Throws<StorageException>(() => AppStorage.Open(directory));

        Assert.StartsWith($"The data folder {directory} cannot be used: ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
        // The refusal must leave the file that stands in the way as it was.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [SkippableTheory]
    [InlineData("link")]
    [InlineData("pipe")]
    [InlineData("empty")]
    public void TheLogIsNeverWrittenThroughALinkOrIntoAPipe(string entry)
    {
        var log = Path.Combine(Storage, "StreetTrader.log");
        Skip.IfNot(Make(entry, log), "this system cannot make a named pipe");
        var sink = new FileLogSink(log);

        sink.Write(new LogEntry(LogLevel.Info, "started"));

        // Only the end is compared, because a time stamp precedes the text. Had the link stayed in
        // place, this would read the outside file instead of a log.
        Assert.EndsWith("[info] started" + Environment.NewLine, File.ReadAllText(log), StringComparison.Ordinal);
        Assert.Null(new FileInfo(log).LinkTarget);
        Assert.Equal(Record("outside"), File.ReadAllBytes(outside));
    }

    /// <summary>What is in the file's place, the value read and the warning, {0} standing for the file's path.</summary>
    public static TheoryData<string?, int, string?> FilesReadOrKeptAside => new()
    {
        { null, -1, null },
        { "42", 42, null },
        { "forty-two", -1, "{0} is not a readable number file (no digits); it is kept as {0}.corrupt and the default is used." },
        { "folder", -1, "{0} is not a readable number file (it is a folder, not a file); it is kept as {0}.corrupt and the default is used." },
    };

    [Theory]
    [MemberData(nameof(FilesReadOrKeptAside))]
    public void AFileIsReadOrItsDefaultUsedAndADamagedOneKeptAsideWithOneWarning(string? content, int value, string? warning)
    {
        var path = Path.Combine(Storage, "number.txt");
        // "folder" is a marker for a directory, not text to be written. Null creates nothing, and
        // a missing file yields -1 without a warning or a .corrupt copy.
        if (content == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (content != null)
        {
            File.WriteAllText(path, content);
        }

        var read = AppStorage.ReadOrKeepAside(path, new FileKind("number file", 16, FollowsLinks: false), Parse, -1, "the default is used");

        Assert.Equal(value, read);
        Assert.Equal(warning == null ? [] : [(LogLevel.Warning, string.Format(System.Globalization.CultureInfo.InvariantCulture, warning, path))], Host.Log.Entries.Select(entry => (entry.Level, entry.Message)));
        Assert.Equal(warning != null, Path.Exists(path + ".corrupt"));

        // The exception's message becomes the reason in the warning: "forty-two" fails to parse,
        // so "no digits" appears in the brackets, the file is put aside and -1 is returned.
        static int Parse(byte[] bytes) =>
            int.TryParse(System.Text.Encoding.UTF8.GetString(bytes), System.Globalization.CultureInfo.InvariantCulture, out var number) ? number : throw new InvalidDataException("no digits");
    }

    /// <summary>
    /// Builds expected bytes with the serializer itself, so the tests compare whole files without
    /// spelling out the format.
    /// </summary>
    private static byte[] Record(string language) =>
        Platform.Serialization.ObjectSerializer.Serialize(TestLayouts.LangStatusLayout, TestLayouts.LibraryName, [language]);

    /// <summary>
    /// Returns false only when a pipe cannot be made, and callers then skip the test. The default
    /// branch takes every other key as a pipe, so a misspelt key would silently test a pipe.
    /// </summary>
    private bool Make(string entry, string path)
    {
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "link":
                File.CreateSymbolicLink(path, outside);
                return true;
            case "huge":
                // The file is sparse: it reports its full length without taking up that much disk
                // space.
                SpecialFiles.MakeHuge(path, 1L << 30);
                return true;
            case "empty":
                File.WriteAllBytes(path, []);
                return true;
            default:
                return SpecialFiles.TryMakePipe(path);
        }
    }
}
