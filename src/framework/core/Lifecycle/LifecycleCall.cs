namespace GameFramework.Core;

// The fifth letter of both names is the Cyrillic small letter es (U+0441): the names are kept as the framework has always spelt them.

/// <summary>A bound lifecycle method without payload.</summary>
public delegate void LifeсycleCall();

/// <summary>A bound lifecycle method that takes the event's payload.</summary>
public delegate void LifeсycleCall<in T>(T param);
