namespace StreetTrader.Platform.Serialization;

internal static class MemberKindExtensions
{
    public static bool IsArray(this MemberKind kind) => kind is MemberKind.Int32Array or MemberKind.BooleanArray;

    // Wording used in error messages, so the expected kind reads like the actual value beside it.
    public static string DisplayName(this MemberKind kind) => kind switch
    {
        MemberKind.Int32Array => "Int32 array",
        MemberKind.BooleanArray => "Boolean array",
        _ => kind.ToString(),
    };
}
