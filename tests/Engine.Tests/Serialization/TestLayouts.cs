/*
 * Describes the two records the tests store and turns a PlayerData into bytes. A layout lists
 * member names and kinds in order, ValuesOf reads the state into a plain array, and Serialize
 * passes both to ObjectSerializer together with LibraryName. The values carry no names, so a
 * layout and its array belong together by position alone.
 */
using StreetTrader.Platform.Serialization;

namespace StreetTrader.Engine.Tests.Serialization;

// The two record layouts of the game, declared here the way the game declares them, and the values of
// the stand-in records in member order.
internal static class TestLayouts
{
    public const string LibraryName = "StreetTrader, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The order here is a contract with ValuesOf: the 23 members must stand in the same places in
    /// both. A member added, removed or moved in one needs the same change in the other.
    /// </summary>
    public static readonly RecordLayout PlayerDataLayout = new(
        "PlayerData",
        10,
        new("nickname", MemberKind.String),
        new("numberDay", MemberKind.Int32),
        new("day", MemberKind.Int32),
        new("prestige", MemberKind.Int32),
        new("debt", MemberKind.Int32),
        new("deposit", MemberKind.Int32),
        new("ownedCash", MemberKind.Int32),
        new("fitness", MemberKind.Single),
        new("availablePlace", MemberKind.Int32),
        new("quantityPlaces", MemberKind.Int32),
        new("amountOfPeople", MemberKind.Int32),
        new("dailyWage", MemberKind.Int32),
        new("morale", MemberKind.Int32),
        new("DrugNameBuyBoolArray", MemberKind.BooleanArray),
        new("DrugPriceBuyBoolArray", MemberKind.BooleanArray),
        new("DrugPriceBuyIntArray", MemberKind.Int32Array),
        new("DrugNameSellBoolArray", MemberKind.BooleanArray),
        new("DrugQtSellBoolArray", MemberKind.BooleanArray),
        new("DrugValueSellBoolArray", MemberKind.BooleanArray),
        new("DrugQtSellIntArray", MemberKind.Int32Array),
        new("DrugValueSellIntArray", MemberKind.Int32Array),
        new("quantityOfEqIntArray", MemberKind.Int32Array),
        new("isBlock", MemberKind.Boolean));

    /// <summary>
    /// With a single member, its values are a one-element array, such as ["Polish"].
    /// </summary>
    public static readonly RecordLayout LangStatusLayout = new("LangStatus", 0, new RecordMember("jezyk", MemberKind.String));

    /// <summary>
    /// The elements are typed as object, so the compiler notices neither a wrong kind nor two
    /// swapped members. Exchanging day and debt, both Int32, would still compile and put each
    /// number under the other's name.
    /// </summary>
    public static object?[] ValuesOf(PlayerData state) =>
    [
        state.nickname, state.numberDay, state.day, state.prestige, state.debt, state.deposit, state.ownedCash,
        state.fitness, state.availablePlace, state.quantityPlaces, state.amountOfPeople, state.dailyWage, state.morale,
        state.DrugNameBuyBoolArray, state.DrugPriceBuyBoolArray, state.DrugPriceBuyIntArray,
        state.DrugNameSellBoolArray, state.DrugQtSellBoolArray, state.DrugValueSellBoolArray,
        state.DrugQtSellIntArray, state.DrugValueSellIntArray, state.quantityOfEqIntArray, state.isBlock,
    ];

    public static byte[] Serialize(PlayerData state) =>
        ObjectSerializer.Serialize(PlayerDataLayout, LibraryName, ValuesOf(state));
}
