using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>
/// The menus in the real window, with the mouse and the keyboard: the main menu, sign-in, sharing, the new-game
/// window and its refusal, two journeys, the game-over screen with the leaderboard, and the options screen.
/// </summary>
[Collection(WindowTestGroup.Name)]
public sealed class MenuWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    private static readonly (int Min, int MaxExclusive)[] PriceRanges =
    [
        (20, 29), (32, 44), (20, 29), (20, 29), (15, 21), (30, 44), (40, 59), (42, 58), (100, 149), (15, 21),
    ];

    private readonly ScriptedRandomSource random = new();

    private static GameController Player => GameController.control!;

    [SkippableTheory]
    [InlineData("FlagEN", "English")]
    [InlineData("FlagPL", "Polish")]
    [InlineData("FlagRU", "Russian")]
    public void FromTheMainMenuThroughAShortGameToTheLeaderboardAndBack(string flag, string language)
    {
        Open(random: random);
        Settle();
        Click(flag);
        Settle();
        Assert.Equal(language, LanguageManager.currentLanguage);
        var menu = Screenshot($"main-menu-{language}");
        Assert.True(Region("StartButton").CountInk(menu, Theme.Money) > 100);

        Click("signInButton");
        Settle();
        TypeInto("SignInName", "Ziutek");
        Screenshot($"sign-in-{language}");
        Click("SignInConfirm");
        Settle();
        Assert.Equal(Text("LOG_AS") + "Ziutek", TextOf("authStatus"));

        Click("ShareButton");
        Settle();
        Click("ShareCopy");
        Settle();
        Screenshot($"share-{language}");
        Click("ShareClose");
        Settle();

        // A name the font cannot draw and too long a game are refused in the window, which stays open; then too
        // short a game; a drawable name and ten days and it starts.
        Click("StartButton");
        TypeInto("NameField", "Ziutek שלום");
        TypeInto("DaysField", "2147483648");
        Click("ConfirmNewGameButton");
        Settle();
        Screenshot($"new-game-refused-{language}");
        Assert.Equal(Text("COMMON_NAME_UNDRAWABLE"), TextOf("NameMessage"));
        Assert.Equal(Text("NEWGAME_DAYS_TOO_MANY") + "9999", TextOf("NewGameMessage"));
        TypeInto("NameField", "Ziutek");
        TypeInto("DaysField", "1");
        Click("ConfirmNewGameButton");
        Settle();
        Assert.Equal((string.Empty, Text("NEWGAME_DAYS_TOO_FEW") + "2"), (TextOf("NameMessage"), TextOf("NewGameMessage")));
        TypeInto("DaysField", "10");
        Click("ConfirmNewGameButton");
        Settle();
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);

        Journey(1);
        Journey(3);
        Screenshot($"market-day3-{language}");
        Assert.Equal("3/10", TextOf("DayText"));

        // The rest of the game at once: the next journey is the last.
        Player.day = 9;
        Player.ownedCash = 4321;
        Player.debt = 5000;
        Journey(2);
        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
        var over = Screenshot($"game-over-{language}");
        Assert.True(Region("CashText").CountInk(over, Theme.Background) > 100);

        SeedRivals(11, Player.ownedCash + 1000);
        Click("ldrButton");
        Settle();
        Screenshot($"leaderboard-{language}");
        Assert.Equal(Player.ownedCash.ToString(System.Globalization.CultureInfo.InvariantCulture), Find("LeaderboardOwnRow").FindChild("Score")!.GetComponentInChildren<Platform.Widgets.Label>()!.Text);
        Assert.Equal("12", Find("LeaderboardOwnRow").FindChild("Rank")!.GetComponentInChildren<Platform.Widgets.Label>()!.Text);
        Click("LeaderboardClose");
        Settle();

        Click("NewGameButton");
        Settle();
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Click("OptionsButton");
        Settle();
        Screenshot($"options-{language}");
        Click("BackButton");
        Settle();
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Assert.DoesNotContain(Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    /// <summary>Other players of this machine with better scores, as other game windows would have left them.</summary>
    private void SeedRivals(int count, long lowest)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(StorageDirectory, "games.db")};Pooling=False");
        connection.Open();
        for (var i = 0; i < count; i++)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO profiles (name) VALUES ($name); INSERT INTO scores (leaderboard, profile, score) VALUES ($board, last_insert_rowid(), $score)";
            command.Parameters.AddWithValue("$name", i == 0 ? "Maksymilian Wielki XX" : $"Rival {i}");
            command.Parameters.AddWithValue("$board", ShippedSettings.Build.LeaderboardId);
            command.Parameters.AddWithValue("$score", lowest + (i * 1500));
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Travels to a city on a quiet day at the lowest prices.</summary>
    private void Journey(int city)
    {
        Click("TravelButton");
        Settle();
        foreach (var (min, maxExclusive) in PriceRanges)
        {
            random.ThenRange(min, maxExclusive, min);
        }

        random.ThenRange(0, 2, 0).ThenRange(0, 2, 0);
        Click($"City{city}");
        Settle();
        Assert.Equal(0, random.Remaining);
    }
}
