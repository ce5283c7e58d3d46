/*
 * Checks how daily seeds are derived and where the secret behind them comes from. DailyChallenge
 * turns a secret and a date into a seed, while DailySecret finds the secret in the settings or
 * keeps one in the data directory. The file tests work in a temporary folder that is made for each
 * test and deleted after it.
 */
using StreetTrader.Server.Daily;
using StreetTrader.Server.Tests.Support;

namespace StreetTrader.Server.Tests;

/// <summary>Where the daily seeds come from: the server's secret and the date, alike on every instance sharing the secret.</summary>
public sealed class DailyChallengeTests : IDisposable
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-daily-");

    [Fact]
    public void ADaysSeedFollowsFromTheSecretAndTheDateAlone()
    {
        // The clock stands in 1970 while seeds are asked for in 2026, so the date passed in has to
        // decide the seed.
        var clock = new FixedClock(DateTimeOffset.UnixEpoch);
        var first = new DailyChallenge("a secret shared by two servers"u8.ToArray(), 30, clock);
        var second = new DailyChallenge("a secret shared by two servers"u8.ToArray(), 30, clock);
        var other = new DailyChallenge("the secret of another server"u8.ToArray(), 30, clock);

        Assert.Equal(first.SeedFor(Christmas), second.SeedFor(Christmas));
        Assert.NotEqual(first.SeedFor(Christmas), first.SeedFor(Christmas.AddDays(1)));
        Assert.NotEqual(first.SeedFor(Christmas), other.SeedFor(Christmas));
        // A seed is handed out as a long but must fit a non-negative int, because the game is
        // started from an int.
        Assert.InRange(first.SeedFor(Christmas), 0, int.MaxValue);
    }

    [Fact]
    public void AServerOnItsOwnKeepsARandomSecretForItsUserAloneAndReadsTheSameOneAgain()
    {
        // The subfolder does not exist yet, so resolving has to create it, and its access rights
        // can be checked below.
        var settings = new ServerSettings { DataDirectory = Path.Combine(folder.FullName, "data") };

        // The first call writes the secret and the second must find it; a fresh random one each
        // time would change the seeds at every restart.
        var made = DailySecret.Resolve(settings);
        var readAgain = DailySecret.Resolve(settings);

        Assert.Equal(32, made.Length);
        Assert.Equal(made, readAgain);
        // Unix file modes cannot be read on Windows, where the call throws. Elsewhere the file
        // must be 0600 and its directory 0700.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(settings.DataDirectory, DailySecret.FileName)));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(settings.DataDirectory));
        }
    }

    /// <summary>
    /// With PostgreSQL set, a missing secret is refused rather than made up, since each server
    /// would make a different one. "too short" has 9 characters of the 16 needed.
    /// </summary>
    [Theory]
    [InlineData(null, "needs a daily secret")]
    [InlineData("too short", "at least 16 characters")]
    public void ServersSharingAPostgresNeedASecretGivenThemLongEnoughToGuessNoSeed(string? secret, string refusal)
    {
        var settings = new ServerSettings { DataDirectory = folder.FullName, PostgreSql = "Host=127.0.0.1", DailySecret = secret };

        var refused = Assert.Throws<ServerSettingsException>(() => DailySecret.Resolve(settings));

        Assert.Contains(refusal, refused.Message, StringComparison.Ordinal);
    }

    public void Dispose() => folder.Delete(recursive: true);
}
