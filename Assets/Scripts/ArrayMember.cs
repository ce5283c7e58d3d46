using StreetTrader.Platform.Serialization;

namespace StreetTrader.Scripts;

/// <summary>A field of the player state holding one value per slot: whole numbers or flags.</summary>
internal sealed class ArrayMember<T>(string name, FieldAccess<PlayerData, T[]> inRecord, FieldAccess<GameController, T[]> inState)
    : PlayerRecordMember(name, KindOf())
{
    public override object? ValueIn(PlayerData data) => inRecord(data);

    public override void SetIn(PlayerData data, object? value) => inRecord(data) = (T[])value!;

    public override void CopyToRecord(GameController state, PlayerData data) => inRecord(data) = inState(state);

    /// <summary>
    /// Copies the elements into the state's own array, making a new one only when the length differs: a record
    /// whose members share one array (a crafted or damaged file) must not leave two fields of the state sharing it,
    /// or every later save would hold one array too few.
    /// </summary>
    public override void CopyToState(PlayerData data, GameController state)
    {
        var source = inRecord(data);
        ref var own = ref inState(state);
        if (own.Length != source.Length)
        {
            own = new T[source.Length];
        }

        Array.Copy(source, own, source.Length);
    }

    private static MemberKind KindOf() =>
        typeof(T) == typeof(int) ? MemberKind.Int32Array
        : typeof(T) == typeof(bool) ? MemberKind.BooleanArray
        : throw new ArgumentException($"A record holds no array of type {typeof(T)}.");
}
