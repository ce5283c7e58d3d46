namespace StreetTrader.Platform.Services;

/// <summary>The storage directory cannot be used; the message names the directory and the reason.</summary>
public sealed class StorageException : Exception
{
    /// <summary>Creates the exception without a message.</summary>
    public StorageException()
    {
    }

    /// <summary>Creates the exception with a message naming the directory and the reason.</summary>
    public StorageException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with a message and the failure behind it.</summary>
    public StorageException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
