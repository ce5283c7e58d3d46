namespace StreetTrader.Platform.Serialization;

/// <summary>A stream that does not hold a readable record of the expected layout; the message says why.</summary>
public sealed class SerializedRecordException : Exception
{
    /// <summary>Creates the exception with a default reason.</summary>
    public SerializedRecordException()
        : base("the record cannot be read")
    {
    }

    /// <summary>Creates the exception with a short human-readable reason.</summary>
    public SerializedRecordException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with a reason and the decoder failure behind it.</summary>
    public SerializedRecordException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
