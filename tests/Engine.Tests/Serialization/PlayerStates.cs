/*
 * Supplies the PlayerData records that the serialization tests write, damage and read back. A
 * private table pairs a case name with a function that builds the record; theories take the names
 * from Names and hand one back to Named, so only a string travels through the test runner. Most
 * cases begin with InPlay and overwrite the few fields they are about, while Extremes fills each
 * field itself. Generator serves the property tests with random records instead of named ones.
 */
using CsCheck;
using Xunit;

namespace StreetTrader.Engine.Tests.Serialization;

// Player states that reach the corners of the format: null and non-ASCII names, a name long enough for a
// two-byte length prefix, extreme and negative numbers, NaN, -0 and infinite floats, and an array shared by two fields.
internal static class PlayerStates
{
    /// <summary>
    /// Mixes letters of one and two UTF-8 bytes, so a name's byte count differs from its character
    /// count. Eighty letters can take up to 160 bytes, which carries random names past 127, the
    /// most a one-byte length prefix can hold.
    /// </summary>
    private const string NameLetters = "abcXYZ 019-_ąćęłńóśźżĄŻñÑàèìòùЖжукЯя";

    /// <summary>
    /// The values are functions, not records, because the arrays inside a record are mutable: each
    /// lookup builds a new one, and a test that changes it cannot affect another. For the two-byte
    /// prefix, "Żółw Жук " is 9 characters but 15 UTF-8 bytes; repeated 20 times it gives 300
    /// bytes, above the 127 that fit in one prefix byte.
    /// </summary>
    private static readonly Dictionary<string, Func<PlayerData>> Cases = new()
    {
        ["fresh record"] = () => new PlayerData(),
        ["null name in play"] = () => InPlay(null),
        ["Polish and Cyrillic name"] = () => InPlay("Zażółć Жук"),
        ["empty name"] = () => InPlay(""),
        ["name with a two-byte length prefix"] = () => InPlay(string.Concat(Enumerable.Repeat("Żółw Жук ", 20))),
        ["extreme values"] = Extremes,
        ["negative values"] = () =>
        {
            var state = InPlay("Ala");
            state.prestige = -5;
            state.ownedCash = -1;
            state.availablePlace = -300;
            state.fitness = -12.5f;
            state.quantityOfEqIntArray = [-1, -2, -3, -4, -5, -6, -7, -8, -9, -10];
            return state;
        },
        ["NaN fitness"] = () => WithFitness(float.NaN),
        ["negative zero fitness"] = () => WithFitness(-0f),
        ["infinite fitness"] = () => WithFitness(float.NegativeInfinity),
        ["smallest subnormal fitness"] = () => WithFitness(float.Epsilon),
        ["one array shared by two fields"] = () =>
        {
            var state = InPlay("Ala");
            // Assigns the reference, not a copy, so both fields hold one array object and the
            // stream has to express the sharing. An equal but separate array would not reach this
            // case.
            state.DrugPriceBuyBoolArray = state.DrugNameBuyBoolArray;
            return state;
        },
    };

    public static TheoryData<string> Names => [.. Cases.Keys];

    /// <summary>
    /// The name must be a key of the table; an unknown one throws KeyNotFoundException.
    /// </summary>
    public static PlayerData Named(string name) => Cases[name]();

    /// <summary>
    /// Draws a null name in about one case of five. The five flag arrays and four count arrays have
    /// 10 elements each because the serializer refuses other lengths.
    /// </summary>
    public static readonly Gen<PlayerData> Generator = Gen.Select(
        Gen.String[Gen.Char[NameLetters], 0, 80].Null(0.2),
        Gen.Int.Array[12],
        Gen.Int.Select(BitConverter.Int32BitsToSingle), // every bit pattern, NaN payloads included
        Gen.Bool.Array[10].Array[5],
        Gen.Int.Array[10].Array[4],
        Gen.Bool,
        (name, numbers, fitness, flags, counts, block) => new PlayerData
        {
            nickname = name,
            numberDay = numbers[0],
            day = numbers[1],
            prestige = numbers[2],
            debt = numbers[3],
            deposit = numbers[4],
            ownedCash = numbers[5],
            fitness = fitness,
            availablePlace = numbers[6],
            quantityPlaces = numbers[7],
            amountOfPeople = numbers[8],
            dailyWage = numbers[9],
            morale = numbers[10],
            DrugNameBuyBoolArray = flags[0],
            DrugPriceBuyBoolArray = flags[1],
            DrugPriceBuyIntArray = counts[0],
            DrugNameSellBoolArray = flags[2],
            DrugQtSellBoolArray = flags[3],
            DrugValueSellBoolArray = flags[4],
            DrugQtSellIntArray = counts[1],
            DrugValueSellIntArray = counts[2],
            quantityOfEqIntArray = counts[3],
            isBlock = block,
        });

    /// <summary>
    /// The whole-number fields all hold different values, so two of them swapped by a layout
    /// mistake would show. Each call creates new arrays, which lets callers alter the result
    /// freely.
    /// </summary>
    public static PlayerData InPlay(string? name) => new()
    {
        nickname = name,
        numberDay = 30,
        day = 12,
        prestige = 45,
        debt = 5512,
        deposit = 1200,
        ownedCash = 734,
        fitness = 37.25f,
        availablePlace = 80,
        quantityPlaces = 300,
        amountOfPeople = 2,
        dailyWage = 50,
        morale = 4,
        DrugNameBuyBoolArray = [true, false, true, true, false, true, true, false, true, true],
        DrugPriceBuyBoolArray = [true, false, true, true, false, true, true, false, true, true],
        DrugPriceBuyIntArray = [15, 220, 4300, 90, 7, 1800, 350, 12, 120, 60000],
        DrugNameSellBoolArray = [false, true, false, false, true, false, false, false, true, false],
        DrugQtSellBoolArray = [false, true, false, false, true, false, false, false, false, false],
        DrugValueSellBoolArray = [false, true, false, false, false, false, false, false, true, false],
        DrugQtSellIntArray = [0, 120, 0, 0, 30, 0, 0, 0, 70, 0],
        DrugValueSellIntArray = [0, 26400, 0, 0, 210, 0, 0, 0, 8400, 0],
        quantityOfEqIntArray = [1, 0, 1, 0, 1, 3, 0, 0, 1, 0],
        isBlock = true,
    };

    /// <summary>
    /// Changes only the float, so a failing case points at how its bits are handled.
    /// </summary>
    private static PlayerData WithFitness(float fitness)
    {
        var state = InPlay("Ala");
        state.fitness = fitness;
        return state;
    }

    /// <summary>
    /// The nickname holds the first and last code points of the one-, two- and three-byte UTF-8
    /// ranges and then one that needs four bytes and a surrogate pair: 8 characters in 16 bytes.
    /// </summary>
    private static PlayerData Extremes() => new()
    {
        nickname = "\u0000\u007F\u0080\u07FF\u0800\uFFFF\U0001F600",
        numberDay = int.MaxValue,
        day = int.MinValue,
        prestige = int.MinValue,
        debt = int.MaxValue,
        deposit = int.MaxValue,
        ownedCash = int.MinValue,
        fitness = float.MaxValue,
        availablePlace = int.MinValue,
        quantityPlaces = int.MaxValue,
        amountOfPeople = int.MaxValue,
        dailyWage = int.MinValue,
        morale = int.MaxValue,
        DrugNameBuyBoolArray = [.. Enumerable.Repeat(true, 10)],
        DrugPriceBuyBoolArray = [.. Enumerable.Repeat(true, 10)],
        DrugPriceBuyIntArray = [int.MinValue, int.MaxValue, -1, 0, 1, int.MinValue, int.MaxValue, -1, 0, 1],
        DrugNameSellBoolArray = [.. Enumerable.Repeat(true, 10)],
        DrugQtSellBoolArray = [.. Enumerable.Repeat(true, 10)],
        DrugValueSellBoolArray = [.. Enumerable.Repeat(true, 10)],
        DrugQtSellIntArray = [.. Enumerable.Repeat(int.MaxValue, 10)],
        DrugValueSellIntArray = [.. Enumerable.Repeat(int.MinValue, 10)],
        quantityOfEqIntArray = [.. Enumerable.Repeat(-1, 10)],
        isBlock = true,
    };
}
