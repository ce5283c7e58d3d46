using StreetTrader.Platform;
using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// Opening the leaderboard on a board of 10, 10,000 and 1,000,000 scores, as the leaderboard button does it:
/// the page read off the frame, handed back and drawn into the overlay in the next frame. The player holds the
/// lowest score, so the own rank counts every other score on the board.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet ends the host's life in GlobalCleanup.")]
public class LeaderboardBenchmarks
{
    private const string Board = "bench-board";

    private readonly string storage = Path.Combine(Path.GetTempPath(), "streettrader-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? host;

    [Params(10, 10_000, 1_000_000)]
    public int Scores { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions { BuildList = [new ScreenDefinition("Bench", _ => { })], StorageDirectory = storage, ResourcesDirectory = storage });
        host.LoadScreen("Bench");
        host.Step();
        var games = host.Engine.Games;
        games.Initialize(games.BuildDefaultConfiguration());
        games.Activate();
        games.SignIn(silent: false, _ => { });
        host.Find(SignInOverlay.NameFieldName).GetComponent<InputField>()!.Text = "Bench player";
        host.Click(SignInOverlay.ConfirmName);
        host.Step();
        games.ReportScore(0, Board, _ => { });
        host.Step();
        SeedRivals(Scores - 1);
        OpenTheLeaderboard();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(storage, recursive: true);
    }

    [Benchmark]
    public void OpenTheLeaderboard()
    {
        host!.Engine.Games.ShowLeaderboard();
        host.Step();
    }

    /// <summary>Other players of this machine, each with a score above the player's, as other windows leave them.</summary>
    private void SeedRivals(int count)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(storage, GamesServiceOptions.DefaultDatabaseFileName)};Pooling=False");
        connection.Open();
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO profiles (name) VALUES ($name); INSERT INTO scores VALUES ($board, last_insert_rowid(), $score)";
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        insert.Parameters.AddWithValue("$board", Board);
        var score = insert.Parameters.Add("$score", SqliteType.Integer);
        var scores = new Random(7);
        for (var i = 0; i < count; i++)
        {
            name.Value = $"Rival {i:0000000}";
            score.Value = scores.Next(1, int.MaxValue);
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
    }
}
