using System.Collections.ObjectModel;

namespace StreetTrader.Platform.Serialization;

/// <summary>
/// The shape of a plain serializable record: its class name (without a namespace), its members in
/// declaration order, and the exact length every array member must have.
/// </summary>
public sealed class RecordLayout
{
    /// <summary>Creates a layout; member names must be non-empty and distinct.</summary>
    public RecordLayout(string className, int arrayLength, params RecordMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayLength);
        ArgumentNullException.ThrowIfNull(members);

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in members)
        {
            ArgumentNullException.ThrowIfNull(member, nameof(members));
            ArgumentException.ThrowIfNullOrEmpty(member.Name, nameof(members));
            if (!Enum.IsDefined(member.Kind))
            {
                throw new ArgumentException($"member '{member.Name}' has an unknown kind {(int)member.Kind}", nameof(members));
            }

            if (!names.Add(member.Name))
            {
                throw new ArgumentException($"member '{member.Name}' is declared twice", nameof(members));
            }
        }

        ClassName = className;
        ArrayLength = arrayLength;
        Members = new ReadOnlyCollection<RecordMember>([.. members]);
    }

    /// <summary>The class name written to and expected in the stream.</summary>
    public string ClassName { get; }

    /// <summary>The number of elements every array member has.</summary>
    public int ArrayLength { get; }

    /// <summary>The members in declaration order.</summary>
    public IReadOnlyList<RecordMember> Members { get; }
}
