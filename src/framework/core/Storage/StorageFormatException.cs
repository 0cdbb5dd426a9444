namespace GameFramework.Core;

/// <summary>The file store's file could not be read or written: the message names the file, the place and what was expected.</summary>
public sealed class StorageFormatException : Exception
{
    public StorageFormatException(string message) : base(message)
    {
    }

    public StorageFormatException(string message, Exception inner) : base(message, inner)
    {
    }
}
