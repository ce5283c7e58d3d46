/*
 * Checks how AppStorage chooses the storage directory and how it replaces a file. The choice is
 * tested as a function of its four arguments, so no environment variable has to be set. The
 * replacement is tested on real files below TempDirectory, once where it succeeds and once where
 * the directory refuses writes.
 */
using System.Runtime.Versioning;
using System.Text;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Tests.Shared;
using Xunit;

namespace StreetTrader.Engine.Tests.Services;

[Collection(EngineTestGroup.Name)]
public sealed class AppStorageTests : EngineTest
{
    /// <summary>
    /// The first usable source wins, and a blank one counts as absent: " " falls through to
    /// /env/value and "" to /xdg. The option and the variable name the directory itself, less a
    /// trailing slash, while the XDG and home paths get StreetTrader appended. A relative XDG path
    /// is passed over for the home directory.
    /// </summary>
    [Theory]
    [InlineData("/opt/option", "/env/value", "/xdg", "/opt/option")]
    [InlineData("/opt/option/", null, null, "/opt/option")]
    [InlineData(null, "/env/value", "/xdg", "/env/value")]
    [InlineData(" ", "/env/value", "/xdg", "/env/value")]
    [InlineData(null, null, "/xdg", "/xdg/StreetTrader")]
    [InlineData(null, "", "/xdg", "/xdg/StreetTrader")]
    [InlineData(null, null, null, "/home/player/.local/share/StreetTrader")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/StreetTrader")]
    public void StorageDirectoryIsTheOptionElseTheVariableElseTheXdgDataDirectory(
        string? option, string? environmentValue, string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, AppStorage.ResolveDirectory(option, environmentValue, xdgDataHome, "/home/player"));
    }

    [Fact]
    public void ReplaceFileReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        var path = Path.Combine(TempDirectory, "save.dat");
        File.WriteAllText(path, "an old and much longer content");

        // The new content is shorter than the old, so an overwrite without truncation would leave
        // a tail that the comparison finds.
        AppStorage.ReplaceFile(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(TempDirectory));
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void ReplaceFileInAReadOnlyDirectoryThrowsAndKeepsTheOldFile()
    {
        var directory = Directory.CreateDirectory(Path.Combine(TempDirectory, "locked")).FullName;
        var path = Path.Combine(directory, "save.dat");
        File.WriteAllText(path, "old");
        try
        {
            // Permissions do not bind every user, and where they don't the replacement would
            // succeed, so the test is skipped.
            Skip.IfNot(ReadOnlyDirectory.TryMake(directory), "This file system lets the test user write into any directory.");

            var failure = Record.Exception(() => AppStorage.ReplaceFile(path, Encoding.UTF8.GetBytes("new")));

            Assert.True(failure is IOException or UnauthorizedAccessException, $"Unexpected failure: {failure}");
            Assert.Equal("old", File.ReadAllText(path));
            Assert.Equal([path], Directory.GetFiles(directory));
        }
        finally
        {
            // A skip leaves the try block as an exception, so this also runs then and the
            // directory does not stay locked.
            ReadOnlyDirectory.MakeWritable(directory);
        }
    }
}
