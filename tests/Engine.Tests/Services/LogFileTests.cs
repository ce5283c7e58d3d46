/*
 * Checks FileLogSink with two sinks on one path, with a size limit that makes the log rotate, and
 * with entries that block the log or its rotated file. Every test line is numbered by Line and
 * recognised by WholeLine, so a lost line shows as a gap in Numbers and a torn one as a failed
 * match. WriteAtOnce runs two sinks on two threads in step. The tests read the files only after
 * the writing has ended.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Engine.Tests.Services;

/// <summary>
/// The log file as two game windows on one data folder write it: sinks of their own on one file, lines interleaved,
/// rotated at a size; and the entries a careless or hostile user can leave in its place.
/// </summary>
[Collection(EngineTestGroup.Name)]
public sealed partial class LogFileTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each one has an empty folder of
    /// its own, which Dispose deletes.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-log-tests-");

    private string LogPath => Path.Combine(folder.FullName, "StreetTrader.log");

    [Fact]
    public void TwoSinksTakingTurnsOnOneFileKeepEveryLineOfBoth()
    {
        var first = new FileLogSink(LogPath);
        var second = new FileLogSink(LogPath);

        for (var i = 0; i < 50; i++)
        {
            first.Write(Line("A", i));
            second.Write(Line("B", i));
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(100, lines.Length);
        // The sinks take turns on one thread, so the exact order A 0, B 0, A 1, B 1 is expected. A
        // sink that wrote at a remembered position instead of the file's end would overwrite the
        // other's lines.
        Assert.Equal(
            Enumerable.Range(0, 50).SelectMany(i => new[] { $"A {i:D6}", $"B {i:D6}" }),
            lines.Select(line => WholeLine().Match(line)).Select(match => $"{match.Groups["writer"].Value} {match.Groups["number"].Value}"));
    }

    [Fact]
    public void TwoSinksWritingAtOnceFromTwoThreadsLoseAndTearNoLine()
    {
        const int Lines = 3000;
        var first = new FileLogSink(LogPath);
        var second = new FileLogSink(LogPath);

        WriteAtOnce((first, "A"), (second, "B"), Lines);

        var lines = File.ReadAllLines(LogPath);
        Assert.All(lines, line => Assert.Matches(WholeLine(), line));
        foreach (var writer in new[] { "A", "B" })
        {
            // Each writer's own numbers must run from 0 to 2999 in order. How the two writers
            // interleave is left open, since the threads decide that.
            Assert.Equal(Enumerable.Range(0, Lines), Numbers(lines, writer));
        }
    }

    [Fact]
    public void TwoSinksRotatingAtOnceLoseOnlyTheLinesOlderThanTheRotatedFileAndTearNone()
    {
        // About 100 bytes a line, so two thousand lines each rotate a 16 KiB log some two dozen times, often at once.
        const int Lines = 2000;
        const long RotateAt = 16 * 1024;
        var first = new FileLogSink(LogPath, RotateAt);
        var second = new FileLogSink(LogPath, RotateAt);

        WriteAtOnce((first, "A"), (second, "B"), Lines);

        var rotated = File.ReadAllLines(first.RotatedPath);
        var current = File.ReadAllLines(LogPath);
        Assert.All(rotated.Concat(current), line => Assert.Matches(WholeLine(), line));
        // A rotation waits for the other window's lines, so some more may come before it, on a busy machine more.
        Assert.InRange(new FileInfo(first.RotatedPath).Length, RotateAt, 2 * RotateAt);
        Assert.InRange(new FileInfo(LogPath).Length, 0, 2 * RotateAt);
        foreach (var writer in new[] { "A", "B" })
        {
            // What is kept is each writer's latest lines, in order and without a gap: a rotation drops the oldest only.
            var kept = Numbers([.. rotated, .. current], writer);
            Assert.NotEmpty(kept);
            // If the oldest line kept is 1800, for example, the list must be exactly 1800 to 1999.
            // A gap in the middle or a missing last line fails.
            Assert.Equal(Enumerable.Range(kept[0], Lines - kept[0]), kept);
        }
    }

    [Fact]
    public void ALogRemovedWhileTheGameRunsStartsAfreshAtItsPath()
    {
        var sink = new FileLogSink(LogPath);
        sink.Write(Line("A", 1));

        // On Unix a file handle held open across the deletion would go on accepting lines that no
        // path leads to, so the second line has to arrive in a new file at LogPath.
        File.Delete(LogPath);
        sink.Write(Line("A", 2));

        Assert.Equal([2], Numbers(File.ReadAllLines(LogPath), "A"));
    }

    public static TheoryData<string> Entries => ["folder", "pipe with a reader", "link to a folder", "link to nowhere"];

    [SkippableTheory]
    [MemberData(nameof(Entries))]
    public void AnEntryInTheLogsPlaceIsPutAsideOrRemovedAndTheLogStartsAfresh(string entry)
    {
        // Stays null except for the pipe; a using statement accepts null and then disposes
        // nothing.
        FileStream? reader = null;
        var outside = Path.Combine(folder.FullName, "outside");
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(LogPath);
                File.WriteAllText(Path.Combine(LogPath, "kept.txt"), "kept");
                break;
            case "pipe with a reader":
                Skip.IfNot(SpecialFiles.TryMakePipe(LogPath), "this system cannot make a named pipe");
                // Opened for reading and writing, a pipe has its reader without waiting for a writer.
                reader = new FileStream(LogPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1);
                break;
            case "link to a folder":
                Directory.CreateDirectory(outside);
                File.CreateSymbolicLink(LogPath, outside);
                break;
            default:
                File.CreateSymbolicLink(LogPath, Path.Combine(folder.FullName, "nowhere"));
                break;
        }

        // The reader stays open during the write. With a reader present a pipe can be opened for
        // writing at once, so the line could disappear into it unnoticed.
        using (reader)
        {
            var sink = new FileLogSink(LogPath);
            sink.Write(Line("A", 1));
        }

        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Equal([1], Numbers(File.ReadAllLines(LogPath), "A"));
        // Opening a dangling link for writing would create its target, so the target's absence
        // shows that the link was not followed.
        Assert.False(File.Exists(Path.Combine(folder.FullName, "nowhere")));
        if (entry == "folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(LogPath + ".corrupt", "kept.txt")));
        }

        if (entry == "link to a folder")
        {
            Assert.Empty(Directory.GetFileSystemEntries(outside));
        }
    }

    [Fact]
    public void ARotatedFileThatCannotBeWrittenStillLeavesTheLogBoundedAndSaysWhy()
    {
        const long RotateAt = 4096;
        // A folder at the rotated file's path makes every rotation fail.
        Directory.CreateDirectory(LogPath + ".1");
        var sink = new FileLogSink(LogPath, RotateAt);

        for (var i = 0; i < 200; i++)
        {
            sink.Write(Line("A", i));
        }

        // 200 lines of about 100 bytes come to some 20,000, almost five times the limit, so the
        // log must have been cut back although its older lines had nowhere to go.
        Assert.InRange(new FileInfo(LogPath).Length, 0, RotateAt + 400);
        Assert.Contains(File.ReadAllLines(LogPath), line => line.Contains("its older lines could not be kept as " + sink.RotatedPath, StringComparison.Ordinal));
        // Cutting the log back must drop old lines, not the newest.
        Assert.Equal(199, Numbers(File.ReadAllLines(LogPath), "A")[^1]);
    }

    [Fact]
    public void ALogThatCannotBeWrittenAtAllLeavesTheSinkQuiet()
    {
        var inside = Path.Combine(folder.FullName, "plain-file", "StreetTrader.log");
        // A plain file stands where the log's folder should be, so the log can be neither created
        // nor opened.
        File.WriteAllText(Path.Combine(folder.FullName, "plain-file"), "x");
        var sink = new FileLogSink(inside);
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            sink.Write(Line("A", 1));
            sink.Write(Line("A", 2));
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is put back even when a write
            // throws.
            Console.SetError(previous);
        }

        // Two writes fail, yet the complaint appears once: the sink does not repeat it for each
        // line.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.StartsWith("[error] Cannot write the log file " + inside, StringComparison.Ordinal));
        Assert.Equal("x", File.ReadAllText(Path.Combine(folder.FullName, "plain-file")));
    }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// The text has to match WholeLine character for character, including the six digits and the 50
    /// x's; change both together.
    /// </summary>
    private static LogEntry Line(string writer, int number) =>
        new(LogLevel.Info, $"window {writer} line {number.ToString("D6", CultureInfo.InvariantCulture)} {new string('x', 50)} end");

    private static void WriteAtOnce((FileLogSink Sink, string Name) first, (FileLogSink Sink, string Name) second, int lines)
    {
        using var start = new Barrier(2);
        void Run((FileLogSink Sink, string Name) writer)
        {
            for (var i = 0; i < lines; i++)
            {
                // The writers keep in step, so that they write at once to the end, when one would otherwise be done early.
                if (i % 50 == 0)
                {
                    start.SignalAndWait();
                }

                writer.Sink.Write(Line(writer.Name, i));
            }
        }

        var threads = new[] { new Thread(() => Run(first)), new Thread(() => Run(second)) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        // Waits for both writers, so the caller reads files that are no longer growing.
        foreach (var thread in threads)
        {
            thread.Join();
        }
    }

    /// <summary>
    /// Keeps the order of the lines and passes over those that do not match, such as the sink's own
    /// notice about a failed rotation. Tests that must rule out torn lines therefore match every
    /// line separately.
    /// </summary>
    private static List<int> Numbers(IEnumerable<string> lines, string writer) =>
    [
        .. lines.Select(line => WholeLine().Match(line))
            .Where(match => match.Success && match.Groups["writer"].Value == writer)
            .Select(match => int.Parse(match.Groups["number"].Value, CultureInfo.InvariantCulture)),
    ];

    /// <summary>
    /// Anchored at both ends and with an exact count of x's, so a line that was cut short or run
    /// together with another does not match.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d \[info\] window (?<writer>[AB]) line (?<number>\d{6}) x{50} end$")]
    private static partial Regex WholeLine();
}
