using StreetTrader.Platform.Serialization;

namespace StreetTrader.Scripts;

/// <summary>
/// One field of the player state as records hold it: its name and kind in the stream, and the field of that
/// name in the save record and in the live state.
/// </summary>
internal abstract class PlayerRecordMember(string name, MemberKind kind)
{
    public RecordMember Record { get; } = new(name, kind);

    /// <summary>The record's value of this field, as the serializer takes it.</summary>
    public abstract object? ValueIn(PlayerData data);

    /// <summary>Sets the record's field from a value the serializer read for this member's kind.</summary>
    public abstract void SetIn(PlayerData data, object? value);

    /// <summary>Gives the record the live state's value; an array is shared, as saving takes it over by reference.</summary>
    public abstract void CopyToRecord(GameController state, PlayerData data);

    /// <summary>Gives the live state the record's value; an array is copied into the state's own.</summary>
    public abstract void CopyToState(PlayerData data, GameController state);
}
