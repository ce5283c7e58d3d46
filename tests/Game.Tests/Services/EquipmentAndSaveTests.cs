/*
 * Checks the equipment view and the manual save through the market's buttons. The view tests fill
 * the slots by buying in the shop or by writing the player's array, then open the panel and read
 * which rows show. The save tests press the save button and compare the file in the host's storage
 * with the bytes or the state held before. Player and EqPanel.Instance are static, so these tests
 * share an xUnit collection, which keeps them from running in parallel.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;
using StreetTrader.Tests.Shared;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Services;

/// <summary>The equipment view's rows and the manual save button, on the real market screen.</summary>
[Collection(GameTestGroup.Name)]
public sealed class EquipmentAndSaveTests : IDisposable
{
    private readonly MarketTestHost game = new();

    /// <summary>
    /// The failure tests read this file's bytes directly, so that even a partial write would show.
    /// </summary>
    private string SavePath => game.Storage.File("playerInfo.dat");

    [Fact]
    public void WithNoEquipmentEveryRowIsHiddenAndTheViewSaysSo()
    {
        game.OpenMarket();

        game.Click("EqButton");

        Assert.All(Enumerable.Range(0, EqPanel.RowCount), i => Assert.False(IsShown($"EqRow{i}")));
        Assert.Equal(Text("EQ_EMPTY"), game.Label("EqEmptyText"));
        game.Click("EqReturnButton");
        Assert.False(IsShown("EqPanel"));
    }

    [Fact]
    public void TheViewShowsWhatTheShopSoldWithItsCounts()
    {
        game.OpenMarket(state => state.ownedCash = 20000);
        // Item 7 is bought twice to show that purchases add up in one slot: its count ends at 40,
        // while the single purchase of item 1 counts 1.
        foreach (var item in new[] { 1, 7, 7 })
        {
            game.Click("ShopButton");
            game.Click($"ShopBuy{item}");
            // The dialog that follows a purchase is answered before the shop is opened for the
            // next item.
            Assert.True(game.TryClickNewestDialog());
        }

        game.Click("EqButton");

        Assert.Equal([1, 7], Enumerable.Range(0, EqPanel.RowCount).Where(i => IsShown($"EqRow{i}")));
        Assert.Equal(("1", "40", Text("SHOP_ITEM_7")), (game.Label("EqCount1"), game.Label("EqCount7"), game.Label("EqName7")));
        Assert.False(IsShown("EqEmptyText"));
        // The two rows shown take the first two places, one under the other, without the gaps of rows hidden.
        var (first, second) = (game.Host.Find("EqRow1").CanvasRect, game.Host.Find("EqRow7").CanvasRect);
        // Row 7 lies a single step of 72 below row 1, though five hidden rows stand between them
        // by number.
        Assert.Equal((first.X, first.Y + 72), (second.X, second.Y));
        Assert.Equal(EqPanel.Instance!.Owner.CanvasRect.Y + 68, first.Y);
    }

    [Fact]
    public void ASlotUsedUpIsHiddenAtTheNextOpening()
    {
        game.OpenMarket(state => state.quantityOfEqIntArray[8] = 1);
        game.Click("EqButton");
        Assert.Equal("1", game.Label("EqCount8"));
        game.Click("EqReturnButton");
        // The slot is emptied while the view is closed, so the row can only vanish if the next
        // opening reads the array again.
        Player.quantityOfEqIntArray[8] = 0;

        game.Click("EqButton");

        Assert.False(IsShown("EqRow8"));
        Assert.Equal(1, EqPanel.Instance!.returnButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void EachSavePressConfirmsAndTheFileHoldsTheCurrentState()
    {
        game.OpenMarket();
        var confirmations = new List<string>();
        // Two different sums show that the second press replaces the first save: the file must end
        // at 4321, not 1234.
        foreach (var cash in new[] { 1234, 4321 })
        {
            Player.ownedCash = cash;
            game.Click("SaveButton");
            confirmations.AddRange(DialogMessages);
            // Answering the dialog clears it, so the next round collects only its own
            // confirmation.
            Assert.True(game.TryClickNewestDialog());
        }

        Assert.Equal([Text("MESSAGE_59"), Text("MESSAGE_59")], confirmations);
        // A fresh controller loaded from the disk is compared, because the live player would hold
        // 4321 even if nothing had been written.
        var saved = new GameController();
        saved.Load();
        Assert.Equal(4321, saved.ownedCash);
    }

    [SkippableFact]
    public void ASaveThatCannotBeWrittenSaysSoInsteadOfConfirming()
    {
        game.OpenMarket(state => state.ownedCash = 100);
        var before = File.ReadAllBytes(SavePath);
        // The cash now differs from the saved 100, so a write that got through would change the
        // bytes compared below.
        Player.ownedCash = 200;
        Skip.IfNot(ReadOnlyDirectory.TryMake(game.Storage.Path), "this file system lets the test user write into any directory");
        try
        {
            game.Click("SaveButton");
        }
        finally
        {
            // Write access is restored even when the click throws, so the storage directory is not
            // left read-only for whatever follows.
            ReadOnlyDirectory.MakeWritable(game.Storage.Path);
        }

        Assert.Equal([Text("MESSAGE_SAVE_FAILED")], DialogMessages);
        // A missing or blank text would make the comparison above pass with an empty dialog, so
        // the message must also say something.
        Assert.NotEqual(string.Empty, Text("MESSAGE_SAVE_FAILED"));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.StartsWith("Cannot write " + SavePath, Assert.Single(game.Log.Entries, entry => entry.Level == LogLevel.Error).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AStateArrayOfTheWrongLengthFailsTheSaveButtonLikeAnyOtherWrite()
    {
        game.OpenMarket();
        var before = File.ReadAllBytes(SavePath);
        // The save expects a fixed length for this array, so 11 entries make the write fail
        // without touching directory permissions. The test therefore needs no skip.
        Player.quantityOfEqIntArray = new int[11];

        game.Click("SaveButton");

        Assert.Equal([Text("MESSAGE_SAVE_FAILED")], DialogMessages);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    public void Dispose() => game.Dispose();
}
