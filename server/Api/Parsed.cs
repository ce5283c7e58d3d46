namespace StreetTrader.Server.Api;

/// <summary>A request part as read: its value, or the refusal to answer with.</summary>
internal readonly record struct Parsed<T>(T? Value, IResult? Refusal)
    where T : class
{
    public static implicit operator Parsed<T>(T value) => new(value, null);

    public static Parsed<T> Refused(IResult refusal) => new(null, refusal);
}
