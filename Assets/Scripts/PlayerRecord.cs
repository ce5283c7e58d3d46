using StreetTrader.Platform.Serialization;

namespace StreetTrader.Scripts;

/// <summary>
/// A record of the player state's fields, always in declaration order: the save file holds all 23, the
/// configured starting values some of them. The fields are listed once, in <see cref="Save"/>; every layout,
/// value list and copy between the record and the live state is made from that list.
/// </summary>
internal sealed class PlayerRecord
{
    /// <summary>The save record: class PlayerData, its 23 members in declaration order, arrays of ten.</summary>
    public static readonly PlayerRecord Save = new(
    [
        new ValueMember<string?>(nameof(PlayerData.nickname), data => ref data.nickname, state => ref state.nickname),
        new ValueMember<int>(nameof(PlayerData.numberDay), data => ref data.numberDay, state => ref state.numberDay),
        new ValueMember<int>(nameof(PlayerData.day), data => ref data.day, state => ref state.day),
        new ValueMember<int>(nameof(PlayerData.prestige), data => ref data.prestige, state => ref state.prestige),
        new ValueMember<int>(nameof(PlayerData.debt), data => ref data.debt, state => ref state.debt),
        new ValueMember<int>(nameof(PlayerData.deposit), data => ref data.deposit, state => ref state.deposit),
        new ValueMember<int>(nameof(PlayerData.ownedCash), data => ref data.ownedCash, state => ref state.ownedCash),
        new ValueMember<float>(nameof(PlayerData.fitness), data => ref data.fitness, state => ref state.fitness),
        new ValueMember<int>(nameof(PlayerData.availablePlace), data => ref data.availablePlace, state => ref state.availablePlace),
        new ValueMember<int>(nameof(PlayerData.quantityPlaces), data => ref data.quantityPlaces, state => ref state.quantityPlaces),
        new ValueMember<int>(nameof(PlayerData.amountOfPeople), data => ref data.amountOfPeople, state => ref state.amountOfPeople),
        new ValueMember<int>(nameof(PlayerData.dailyWage), data => ref data.dailyWage, state => ref state.dailyWage),
        new ValueMember<int>(nameof(PlayerData.morale), data => ref data.morale, state => ref state.morale),
        new ArrayMember<bool>(nameof(PlayerData.DrugNameBuyBoolArray), data => ref data.DrugNameBuyBoolArray, state => ref state.DrugNameBuyBoolArray),
        new ArrayMember<bool>(nameof(PlayerData.DrugPriceBuyBoolArray), data => ref data.DrugPriceBuyBoolArray, state => ref state.DrugPriceBuyBoolArray),
        new ArrayMember<int>(nameof(PlayerData.DrugPriceBuyIntArray), data => ref data.DrugPriceBuyIntArray, state => ref state.DrugPriceBuyIntArray),
        new ArrayMember<bool>(nameof(PlayerData.DrugNameSellBoolArray), data => ref data.DrugNameSellBoolArray, state => ref state.DrugNameSellBoolArray),
        new ArrayMember<bool>(nameof(PlayerData.DrugQtSellBoolArray), data => ref data.DrugQtSellBoolArray, state => ref state.DrugQtSellBoolArray),
        new ArrayMember<bool>(nameof(PlayerData.DrugValueSellBoolArray), data => ref data.DrugValueSellBoolArray, state => ref state.DrugValueSellBoolArray),
        new ArrayMember<int>(nameof(PlayerData.DrugQtSellIntArray), data => ref data.DrugQtSellIntArray, state => ref state.DrugQtSellIntArray),
        new ArrayMember<int>(nameof(PlayerData.DrugValueSellIntArray), data => ref data.DrugValueSellIntArray, state => ref state.DrugValueSellIntArray),
        new ArrayMember<int>(nameof(PlayerData.quantityOfEqIntArray), data => ref data.quantityOfEqIntArray, state => ref state.quantityOfEqIntArray),
        new ValueMember<bool>(nameof(PlayerData.isBlock), data => ref data.isBlock, state => ref state.isBlock),
    ]);

    private PlayerRecord(PlayerRecordMember[] members)
    {
        Members = members;
        Layout = new RecordLayout(nameof(PlayerData), GameController.SlotCount, [.. members.Select(member => member.Record)]);
    }

    public IReadOnlyList<PlayerRecordMember> Members { get; }

    public RecordLayout Layout { get; }

    /// <summary>This record less the named fields, the rest still in declaration order.</summary>
    public PlayerRecord Without(params string[] names) => new([.. Members.Where(member => !names.Contains(member.Record.Name))]);

    /// <summary>The record's values of this record's members, in the layout's order.</summary>
    public object?[] ToValues(PlayerData data) => [.. Members.Select(member => member.ValueIn(data))];

    /// <summary>A save record of values read in the layout's order; a field this record leaves out keeps its blank value.</summary>
    public PlayerData FromValues(IReadOnlyList<object?> values)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(values.Count, Members.Count, nameof(values));
        var data = new PlayerData();
        for (var i = 0; i < values.Count; i++)
        {
            Members[i].SetIn(data, values[i]);
        }

        return data;
    }
}
