namespace StreetTrader.Platform.Serialization;

/// <summary>One member of a record: its name as written in the stream and the kind of value it holds.</summary>
public sealed record RecordMember(string Name, MemberKind Kind);
