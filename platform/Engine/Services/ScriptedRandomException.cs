namespace StreetTrader.Platform.Services;

/// <summary>A test asked for a random draw it did not script.</summary>
public sealed class ScriptedRandomException : Exception
{
    public ScriptedRandomException()
    {
    }

    public ScriptedRandomException(string message)
        : base(message)
    {
    }

    public ScriptedRandomException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
