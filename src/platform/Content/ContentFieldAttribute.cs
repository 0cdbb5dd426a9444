namespace Noisefall.Platform.Content;

/// <summary>Marks a non-public field whose value content may set (public fields are settable anyway).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentFieldAttribute : Attribute;
