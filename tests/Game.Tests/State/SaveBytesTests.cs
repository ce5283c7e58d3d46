using StreetTrader.Game.Tests.Support;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.State;

/// <summary>
/// Saves written by an earlier build of the game, kept as files: every later build must write the same states
/// byte for byte and read them back whole, so a player's save never depends on which build wrote it.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class SaveBytesTests : IDisposable
{
    private readonly GameTestHost game = new();

    public static TheoryData<string, Action<GameController>> Fixtures => new()
    {
        // No name, every number 0 and every flag off.
        { "blank.dat", state => state.TakeOver(new PlayerData()) },
        { "every-field-its-own.dat", GiveEveryFieldItsOwnValue },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void TheStateIsSavedAsTheEarlierBuildSavedIt(string fixture, Action<GameController> arrange)
    {
        arrange(GameTestHost.State);

        Assert.True(GameTestHost.State.TrySave());

        Assert.Equal(File.ReadAllBytes(FixturePath(fixture)), File.ReadAllBytes(game.SavePath));
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void TheEarlierBuildsSaveIsReadWhole(string fixture, Action<GameController> arrange)
    {
        arrange(GameTestHost.State);
        File.Copy(FixturePath(fixture), game.SavePath, overwrite: true);

        var loaded = new GameController();
        loaded.Load();

        Assert.Equal(PlayerRecord.Save.ToValues(GameTestHost.State.ToRecord()), PlayerRecord.Save.ToValues(loaded.ToRecord()));
    }

    public void Dispose() => game.Dispose();

    private static string FixturePath(string name) => Path.Combine(RepositoryPaths.Root, "tests", "Game.Tests", "State", "Fixtures", name);

    /// <summary>
    /// The sample's value in every field, and a pattern of its own in every flag array, where the sample gives
    /// some the same: a member written in another's place, or two swapped, changes the bytes.
    /// </summary>
    private static void GiveEveryFieldItsOwnValue(GameController state)
    {
        SampleStates.FillEveryField(state);
        bool[][] flags = [state.DrugNameBuyBoolArray, state.DrugPriceBuyBoolArray, state.DrugNameSellBoolArray, state.DrugQtSellBoolArray, state.DrugValueSellBoolArray];
        for (var array = 0; array < flags.Length; array++)
        {
            for (var slot = 0; slot < GameController.SlotCount; slot++)
            {
                flags[array][slot] = ((slot + 1) * (array + 3) % 7) < 3;
            }
        }
    }
}
