namespace StreetTrader.Platform.Serialization;

/// <summary>Text that is not a well-formed document of the kind <see cref="StrictXml"/> reads; the message says why and where.</summary>
public sealed class MarkupException : Exception
{
    /// <summary>Creates the exception with a default reason.</summary>
    public MarkupException()
        : base("the document is not well formed")
    {
    }

    /// <summary>Creates the exception with a short human-readable reason that has no place in the text.</summary>
    public MarkupException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with a reason and the failure behind it.</summary>
    public MarkupException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Creates the exception with a reason and the place of the fault (both counted from 1).</summary>
    public MarkupException(string message, int lineNumber, int linePosition)
        : base($"{message} Line {lineNumber}, position {linePosition}.")
    {
        LineNumber = lineNumber;
        LinePosition = linePosition;
    }

    /// <summary>The line of the fault, counted from 1; 0 when the fault has no one place.</summary>
    public int LineNumber { get; }

    /// <summary>The character of the fault within its line, counted from 1; 0 when the fault has no one place.</summary>
    public int LinePosition { get; }
}
