using System.Diagnostics.CodeAnalysis;

namespace StreetTrader.Platform.Serialization;

/// <summary>The value types a record member can hold.</summary>
[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The kinds are named after the MS-NRBF types they are written as.")]
public enum MemberKind
{
    /// <summary>A text, or null.</summary>
    String,

    /// <summary>A 32-bit signed integer.</summary>
    Int32,

    /// <summary>A 32-bit float.</summary>
    Single,

    /// <summary>A boolean.</summary>
    Boolean,

    /// <summary>An array of 32-bit signed integers of the layout's array length.</summary>
    Int32Array,

    /// <summary>An array of booleans of the layout's array length.</summary>
    BooleanArray,
}
