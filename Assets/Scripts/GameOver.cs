using System.Globalization;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Replays;

namespace StreetTrader.Scripts;

/// <summary>
/// The game-over screen: the player's name, the final result (deposit + cash − debt), the score the leaderboard
/// keeps (the cash) beside it, the prestige, the net-worth chart and what was left unsold, the leaderboard for a
/// signed-in player, and new game or quit, both of which delete the save.
/// </summary>
public sealed class GameOver : Component
{
    public Label? nickTxt;
    public Label? rankingTxt;
    public Label? cashTxt;
    public Label? prestigeTxt;

    /// <summary>The score the leaderboard keeps: the cash alone.</summary>
    public Label? scoreTxt;

    /// <summary>The list of what was left unsold, a row a drug from the top: its name, and its bags right-aligned.</summary>
    public Label[] unsoldNames = new Label[GameController.SlotCount];
    public Label[] unsoldBags = new Label[GameController.SlotCount];
    public Button? newGameBtn;
    public Button? quitBtn;
    public Button? ldrButton1;
    public ScreenObject? ldrButton;
    public LanguageManager? lang;
    public NetWorthChart? chart;

    /// <summary>The one leaderboard the scores go to, a build setting.</summary>
    public string leaderboardId = string.Empty;

    /// <summary>The space between the buttons of the bottom row.</summary>
    public const float ButtonGap = 24;

    private bool? shownSignedIn;

    /// <summary>The board of the day's challenge the game was, read from its record as the screen opens; null for any other game.</summary>
    private string? dailyBoard;

    /// <summary>Whether this screen posted the day's challenge as it opened.</summary>
    private bool dailyPosted;

    /// <summary>The final result, summed in 64 bits: a rich player's sum must not wrap round to a loss.</summary>
    public static long FinalResult(GameController state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return (long)state.deposit + state.ownedCash - state.debt;
    }

    /// <summary>Ends the game for good and returns to a fresh main menu.</summary>
    public void StartGame()
    {
        // The reset drops the live state at once; nothing after it in this frame may reach for one.
        GameController.control?.Reset();
        Screens.Load(ScreenNames.MainMenu);
    }

    public void QuitGame()
    {
        GameController.control?.Reset();
        App.Quit();
    }

    /// <summary>
    /// A day's challenge goes to its own board, which its record names, and is already posted: the board only shows.
    /// Every other game goes to the build's board.
    /// </summary>
    public void ShowLeaderboards()
    {
        if (dailyPosted)
        {
            GamesService.ShowLeaderboard();
            return;
        }

        Leaderboard.Show(GameController.control?.ownedCash ?? 0, dailyBoard ?? leaderboardId);
    }

    protected override void OnStart()
    {
        var state = GameController.control;
        // After a save that failed, the live state holds the end of the game and the file an older day.
        if (state is { HoldsUnsavedPlay: false })
        {
            state.Load();
        }

        lang = LanguageManager.instance;
        dailyBoard = GameRecord.DailyBoard();
        newGameBtn?.OnClick.AddListener(StartGame);
        quitBtn?.OnClick.AddListener(QuitGame);
        if (state != null)
        {
            ShowResult(state);
            ShowUnreadMessages(state);
            PostDailyChallenge(state);
        }

        if (state is { numberDay: not 0 })
        {
            ShowChart(state);
        }

        ldrButton1?.OnClick.AddListener(ShowLeaderboards);
        ldrButton = ScreenObject.Find("ldrButton");
    }

    /// <summary>
    /// A day's board takes the first finished game of each player, so the challenge is posted as it ends: a player
    /// who never opens the board cannot start the day's game again and keep the better try.
    /// </summary>
    private void PostDailyChallenge(GameController state)
    {
        if (GamesService.IsSignedIn && dailyBoard != null)
        {
            Leaderboard.Post(state.ownedCash, dailyBoard);
            dailyPosted = true;
        }
    }

    protected override void OnFrame()
    {
        var signedIn = GamesService.IsSignedIn;
        // Written when it changes rather than in every frame, so an idle screen does not fill the log.
        if (shownSignedIn != signedIn)
        {
            Log.Info($"status {signedIn}");
            shownSignedIn = signedIn;
            ldrButton?.SetActive(signedIn);
            // The buttons left close up, so a hidden leaderboard button leaves no hole in the row.
            RowLayout.CentreShown([newGameBtn?.Owner, ldrButton, quitBtn?.Owner], Platform.Engine.CanvasSize.X, ButtonGap);
        }
    }

    /// <summary>Each message the market's last day left open, above the screen and once: they explain its figures.</summary>
    private static void ShowUnreadMessages(GameController state)
    {
        foreach (var key in state.UnreadMessages)
        {
            MessageDialogManger.Instance?.ShowStandardDialog(key);
        }

        state.UnreadMessages = [];
    }

    private void ShowResult(GameController state)
    {
        var result = FinalResult(state);
        Sound.Play(result < 0 ? SoundEffect.Loss : SoundEffect.Gain);
        if (nickTxt != null)
        {
            nickTxt.Text = state.nickname ?? string.Empty;
        }

        if (rankingTxt != null)
        {
            rankingTxt.Text = Text("YOUR_RANK");
        }

        if (cashTxt != null)
        {
            cashTxt.Text = Text("YOUR_CASH") + result.ToString(CultureInfo.InvariantCulture);
            cashTxt.Color = result < 0 ? Theme.Danger : Theme.Money;
        }

        if (prestigeTxt != null)
        {
            prestigeTxt.Text = Text("PRESTIGE") + " : " + state.prestige.ToString(CultureInfo.InvariantCulture);
        }

        scoreTxt?.Text = Text("GAMEOVER_SCORE") + state.ownedCash.ToString(CultureInfo.InvariantCulture);
        ShowUnsold(state);
    }

    /// <summary>Each drug still held, a row each from the top with its bags, or a first row saying that nothing was left.</summary>
    private void ShowUnsold(GameController state)
    {
        var held = state.DrugQtSellIntArray;
        var row = 0;
        for (var slot = 0; slot < Math.Min(held.Length, GameController.SlotCount); slot++)
        {
            if (held[slot] > 0)
            {
                unsoldNames[row].Text = Text("MARKET_DRUG_" + slot.ToString(CultureInfo.InvariantCulture));
                unsoldBags[row].Text = held[slot].ToString(CultureInfo.InvariantCulture);
                row++;
            }
        }

        if (row == 0)
        {
            unsoldNames[row++].Text = Text("GAMEOVER_NOTHING_UNSOLD");
        }

        for (; row < unsoldNames.Length; row++)
        {
            unsoldNames[row].Text = string.Empty;
            unsoldBags[row].Text = string.Empty;
        }
    }

    /// <summary>The chart ends on the result shown above it, which an arrest may have changed since the day began.</summary>
    private void ShowChart(GameController state)
    {
        var journal = DayJournal.Load();
        journal.RecordState(state, replace: true);
        chart?.Show(journal.Days);
    }

    private string Text(string key) => lang?.langReader?.getString(key) ?? string.Empty;
}
