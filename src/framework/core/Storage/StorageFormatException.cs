namespace GameFramework.Core;

/// <summary>The file store's file could not be read or written: the message names the file, the place and what was expected.</summary>
public sealed class StorageFormatException(string message) : Exception(message);
