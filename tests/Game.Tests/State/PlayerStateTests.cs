using StreetTrader.Game.Tests.Support;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.State;

[Collection(GameTestGroup.Name)]
public sealed class PlayerStateTests : IDisposable
{
    private readonly GameTestHost game;

    public PlayerStateTests() => game = new GameTestHost();

    [Fact]
    public void ALaterScreenKeepsTheLiveStateAndItsCopyDestroysItself()
    {
        var live = GameTestHost.State;
        live.ownedCash = 777;

        game.Show(GameTestHost.OtherScreen);

        Assert.Same(live, GameController.control);
        Assert.Equal(777, GameTestHost.State.ownedCash);
        var stateObjects = game.Host.Engine.Roots.Count(root => root.GetComponentInChildren<GameController>(includeInactive: true) != null);
        Assert.Equal(1, stateObjects);
    }

    [Fact]
    public void ANewStateStartsWithTheConfiguredValuesAndArraysOfTen()
    {
        var state = GameTestHost.State;

        Assert.Null(state.nickname);
        Assert.Equal(0, state.numberDay);
        Assert.Equal(2000, state.ownedCash);
        Assert.Equal(state.quantityPlaces - state.DrugQtSellIntArray.Sum(), state.availablePlace);
        Assert.All(ArraysOf(state), array => Assert.Equal(GameController.SlotCount, array.Length));
        Assert.All(ArraysOf(new GameController()), array => Assert.Equal(GameController.SlotCount, array.Length));
    }

    public void Dispose()
    {
        game.Dispose();
    }

    private static Array[] ArraysOf(GameController state) =>
    [
        state.DrugNameBuyBoolArray, state.DrugPriceBuyBoolArray, state.DrugPriceBuyIntArray,
        state.DrugNameSellBoolArray, state.DrugQtSellBoolArray, state.DrugValueSellBoolArray,
        state.DrugQtSellIntArray, state.DrugValueSellIntArray, state.quantityOfEqIntArray,
    ];
}
