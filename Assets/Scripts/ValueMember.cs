/*
 * Ties one field of the saved record to its counterpart in the game state through two accessors
 * that return references, so each serves for both reading and assigning.
 */
using StreetTrader.Platform.Serialization;

namespace StreetTrader.Scripts;

/// <summary>A field of the player state holding one value: a text, a whole number, a fraction or a flag.</summary>
internal sealed class ValueMember<T>(string name, FieldAccess<PlayerData, T> inRecord, FieldAccess<GameController, T> inState)
    : PlayerRecordMember(name, KindOf())
{
    public override object? ValueIn(PlayerData data) => inRecord(data);

    /// <summary>
    /// The boxed value must be exactly T: a boxed long fails the cast to int, and null passes only
    /// for string.
    /// </summary>
    public override void SetIn(PlayerData data, object? value) => inRecord(data) = (T)value!;

    public override void CopyToRecord(GameController state, PlayerData data) => inRecord(data) = inState(state);

    public override void CopyToState(PlayerData data, GameController state) => inState(state) = inRecord(data);

    /// <summary>
    /// Runs while the base constructor's arguments are evaluated, so an unsupported T, such as
    /// long, throws on construction.
    /// </summary>
    private static MemberKind KindOf() =>
        typeof(T) == typeof(string) ? MemberKind.String
        : typeof(T) == typeof(int) ? MemberKind.Int32
        : typeof(T) == typeof(float) ? MemberKind.Single
        : typeof(T) == typeof(bool) ? MemberKind.Boolean
        : throw new ArgumentException($"A record holds no single value of type {typeof(T)}.");
}
