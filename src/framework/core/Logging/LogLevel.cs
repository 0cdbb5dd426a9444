namespace GameFramework.Core;

/// <summary>How much the framework's logger lets through; a message passes when the threshold is at least its level.</summary>
public enum LogLevel
{
    None = 0,
    ErrorsOnly = 1,
    Critical = 2,
    Verbose = 3,
}
