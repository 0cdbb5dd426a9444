namespace Noisefall.Platform.Content;

/// <summary>
/// Marks an int field that holds one physics layer: content writes it as a name of the layer table
/// (<c>"Movers"</c>) or, as old files do, as a number.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentLayerAttribute : Attribute;

/// <summary>
/// Marks an int field that holds a layer mask: content writes it as a list of names of the layer table
/// (<c>["Walls", "Movers"]</c>) or, as old files do, as the number of its bits.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentLayerMaskAttribute : Attribute;
