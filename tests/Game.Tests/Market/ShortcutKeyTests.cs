/*
 * Sends key presses to a headless market and checks which panel opens, which day it is and whether
 * the game was saved. Press sends a shortcut with its modifiers, while TypeKey also delivers the
 * character, as needed when a text field has the focus. Open and LayerObject translate a layer's
 * short name into the click that opens it and the object that then shows, and the two must be kept
 * in step. Each test opens the market first, since the shortcuts belong to that screen.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>The market's shortcut keys: each opens what its button opens, never beneath an open panel or dialog, never from a field.</summary>
[Collection(GameTestGroup.Name)]
public sealed class ShortcutKeyTests : IDisposable
{
    private readonly MarketTestHost game = new();

    public static TheoryData<EngineKey, KeyModifiers, string> ServiceKeys => new()
    {
        { EngineKey.T, KeyModifiers.None, "MapPanel" },
        { EngineKey.S, KeyModifiers.None, "ShopPanel" },
        { EngineKey.B, KeyModifiers.None, "FinansePanel" },
        { EngineKey.H, KeyModifiers.None, "HospitalPanel" },
        { EngineKey.G, KeyModifiers.None, "EqPanel" },
        { EngineKey.N, KeyModifiers.None, "GangPanel" },
    };

    /// <summary>
    /// The day is checked as well, because opening a panel, the travel map included, must not use
    /// up a day.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServiceKeys))]
    public void EachServiceKeyOpensItsPanel(EngineKey key, KeyModifiers modifiers, string panel)
    {
        game.OpenMarket();

        Press(key, modifiers);

        Assert.True(IsShown(panel));
        Assert.Equal(1, Player.day);
    }

    /// <summary>
    /// S alone opens the shop, so the test also makes sure that holding Control replaces that
    /// action and does not add to it.
    /// </summary>
    [Fact]
    public void CtrlSSavesAndTellsSo()
    {
        game.OpenMarket(state => state.ownedCash = 4321);
        // Removed first, so that finding the file afterwards proves that this key press wrote it.
        File.Delete(game.Storage.File("playerInfo.dat"));

        Press(EngineKey.S, KeyModifiers.Control);

        Assert.Equal([Text("MESSAGE_59")], DialogMessages);
        Assert.False(IsShown("ShopPanel"));
        Assert.True(File.Exists(game.Storage.File("playerInfo.dat")));
    }

    /// <summary>
    /// Digits follow the rows from the top: 1 is slot 0, 5 is slot 4, and 0 comes last as slot 9.
    /// </summary>
    public static TheoryData<EngineKey, KeyModifiers, string, int> RowKeys => new()
    {
        { EngineKey.Digit1, KeyModifiers.None, "BuyPanel", 0 },
        { EngineKey.Digit5, KeyModifiers.None, "BuyPanel", 4 },
        { EngineKey.Digit0, KeyModifiers.None, "BuyPanel", 9 },
        { EngineKey.Digit1, KeyModifiers.Shift, "SellPanel", 0 },
        { EngineKey.Digit0, KeyModifiers.Shift, "SellPanel", 9 },
    };

    [Theory]
    [MemberData(nameof(RowKeys))]
    public void DigitsOpenTheBuyRowOfTheirSlotAndShiftDigitsTheSellRow(EngineKey key, KeyModifiers modifiers, string panel, int slot)
    {
        // The sell cases need bags in that slot, since a sell row without any does not open.
        game.OpenMarket(state => Hold(state, slot));

        Press(key, modifiers);

        Assert.True(IsShown(panel));
        Assert.Equal(Text($"MARKET_DRUG_{slot}"), game.Label(panel == "BuyPanel" ? "BuyDrugName" : "SellDrugName"));
    }

    /// <summary>
    /// Shift+1 with an empty slot 0 must do nothing at all. In particular it must not fall back to
    /// the buy panel that 1 alone would open.
    /// </summary>
    [Fact]
    public void ShiftDigitOfADrugNotHeldOpensNothing()
    {
        game.OpenMarket();

        Press(EngineKey.Digit1, KeyModifiers.Shift);

        Assert.False(IsShown("SellPanel"));
        Assert.False(IsShown("BuyPanel"));
    }

    /// <summary>
    /// While the map is open the digits change their meaning from rows to cities, with key n
    /// picking city n - 1.
    /// </summary>
    [Theory]
    [InlineData(EngineKey.Digit1, 0)]
    [InlineData(EngineKey.Digit4, 3)]
    [InlineData(EngineKey.Digit6, 5)]
    public void OnTheMapOneToSixPickACity(EngineKey key, int city)
    {
        game.OpenMarket();
        Press(EngineKey.T);
        // Prices and news are scripted before the digit is pressed, because picking the city plays
        // the new day at once.
        game.ScriptLowestPrices();
        game.ScriptNews();

        Press(key);

        Assert.False(IsShown("MapPanel"));
        Assert.Equal((2, city), (Player.day, MapPanel.Instance!.ChosenCity));
        // The city just reached cannot be picked again: its key does nothing on the next map.
        Press(EngineKey.T);
        Press(key);
        Assert.True(IsShown("MapPanel"));
        Assert.Equal(2, Player.day);
    }

    /// <summary>
    /// Includes keys with a meaning of their own in the layer, such as 7 on the map, which lies
    /// past the six city keys and must not reach the buy rows underneath.
    /// </summary>
    public static TheoryData<string, EngineKey, KeyModifiers> KeysUnderAnOpenLayer => new()
    {
        { "buy panel", EngineKey.T, KeyModifiers.None },
        { "buy panel", EngineKey.Digit2, KeyModifiers.None },
        { "buy panel", EngineKey.S, KeyModifiers.Control },
        { "map", EngineKey.S, KeyModifiers.None },
        { "map", EngineKey.Digit7, KeyModifiers.None },
        { "dialog", EngineKey.T, KeyModifiers.None },
        { "dialog", EngineKey.Digit1, KeyModifiers.Shift },
        { "gang panel", EngineKey.H, KeyModifiers.None },
    };

    /// <summary>
    /// Slot 0 is held, so that Shift+1 would have a sell row to open if the layer let it through.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeysUnderAnOpenLayer))]
    public void NoShortcutActsBeneathAnOpenPanelOrDialog(string layer, EngineKey key, KeyModifiers modifiers)
    {
        game.OpenMarket(state => Hold(state, 0));
        Open(layer);
        // Read after the layer is open, because the dialog layer is opened by saving and that
        // changes the file's time.
        var saved = File.GetLastWriteTimeUtc(game.Storage.File("playerInfo.dat"));
        var dialogs = DialogMessages.Count;

        Press(key, modifiers);

        Assert.True(IsShown(LayerObject(layer)));
        string[] others = ["BuyPanel", "SellPanel", "MapPanel", "ShopPanel", "FinansePanel", "HospitalPanel", "EqPanel", "GangPanel"];
        // The dialog is not in the list, so no panel may show beneath it. For the other layers the
        // one panel found is the layer itself.
        Assert.Equal(layer == "dialog" ? 0 : 1, others.Count(IsShown));
        Assert.Equal((1, dialogs, saved), (Player.day, DialogMessages.Count, File.GetLastWriteTimeUtc(game.Storage.File("playerInfo.dat"))));
    }

    /// <summary>
    /// The field keeps 25 and drops the other two characters. Slot 1 is held so that Shift+2 could
    /// open its sell row, and the name still being that of slot 0 shows that 2 did not switch the
    /// buy panel to slot 1.
    /// </summary>
    [Fact]
    public void DigitsAndLettersTypedIntoAFocusedFieldStayInTheField()
    {
        game.OpenMarket(state => Hold(state, 1));
        Press(EngineKey.Digit1);
        game.Host.TabTo("BuyQuantity");

        TypeKey(EngineKey.Digit2, '2');
        TypeKey(EngineKey.Digit5, '5');
        TypeKey(EngineKey.Digit2, '@', KeyModifiers.Shift);
        TypeKey(EngineKey.T, 't');

        Assert.Equal("25", game.Field("BuyQuantity"));
        Assert.Equal("BuyQuantity", game.Host.Engine.Ui.Focused?.Owner.Name);
        Assert.False(IsShown("SellPanel") || IsShown("MapPanel"));
        Assert.Equal(Text("MARKET_DRUG_0"), game.Label("BuyDrugName"));
    }

    public void Dispose() => game.Dispose();

    /// <summary>Puts 5 bags of a slot into the stash, with its sell row enabled as a purchase leaves it.</summary>
    private static void Hold(GameController state, int slot)
    {
        // Quantity, value and the three enabling flags are parallel arrays indexed by slot and
        // have to be set together. The free space goes down by the same 5 bags so that the stash
        // still adds up.
        state.DrugQtSellIntArray[slot] = 5;
        state.DrugValueSellIntArray[slot] = 100;
        state.DrugNameSellBoolArray[slot] = state.DrugQtSellBoolArray[slot] = state.DrugValueSellBoolArray[slot] = true;
        state.availablePlace -= 5;
    }

    /// <summary>
    /// A name without a case opens nothing, so a new layer needs a case here and an entry in
    /// LayerObject, which takes any unknown name for the gang panel.
    /// </summary>
    private void Open(string layer)
    {
        switch (layer)
        {
            case "buy panel":
                game.Click("BuyPrice0");
                break;
            case "map":
                game.Click("TravelButton");
                break;
            case "dialog":
                game.Click("SaveButton");
                break;
            case "gang panel":
                game.Click("GangButton");
                break;
        }
    }

    private static string LayerObject(string layer) => layer switch
    {
        "buy panel" => "BuyPanel",
        "map" => "MapPanel",
        "dialog" => "MessageDialog",
        _ => "GangPanel",
    };

    /// <summary>Presses a key with its modifiers held, as the keyboard sends it, and lets them go.</summary>
    private void Press(EngineKey key, KeyModifiers modifiers = KeyModifiers.None)
    {
        // The modifiers go down before the key and come up after it, so the key is never seen
        // without them.
        HoldModifiers(modifiers, held: true);
        game.Host.PressKey(key);
        HoldModifiers(modifiers, held: false);
    }

    /// <summary>A key that types a character, as a keyboard delivers both in one frame.</summary>
    private void TypeKey(EngineKey key, char typed, KeyModifiers modifiers = KeyModifiers.None)
    {
        HoldModifiers(modifiers, held: true);
        game.Host.Engine.Input.SetKey(key, isHeld: true);
        // The key and its character are both set before the step, so they arrive in one frame and
        // the game has to decide which of them counts.
        game.Host.Engine.Input.TypedText.Append(typed);
        game.Host.Step();
        game.Host.Engine.Input.SetKey(key, isHeld: false);
        HoldModifiers(modifiers, held: false);
        // A frame with the key released lets the same key count as a new press next time, as with
        // the 2 that is typed twice.
        game.Host.Step();
    }

    /// <summary>
    /// Translates the flags into presses or releases of the Shift and Control keys. None leaves
    /// both untouched.
    /// </summary>
    private void HoldModifiers(KeyModifiers modifiers, bool held)
    {
        if (modifiers.HasFlag(KeyModifiers.Shift))
        {
            game.Host.Engine.Input.SetKey(EngineKey.Shift, held);
        }

        if (modifiers.HasFlag(KeyModifiers.Control))
        {
            game.Host.Engine.Input.SetKey(EngineKey.Control, held);
        }
    }
}
