namespace Noisefall.Platform.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>A strip from one side, as wide as the fill amount.</summary>
    Horizontal,

    /// <summary>A pie slice swept around the centre, the fill amount of a full turn.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts. A horizontal fill grows from <see cref="Left"/> or <see cref="Right"/>
/// (the others read as left); a radial fill sweeps from the side named.
/// </summary>
public enum FillOrigin
{
    /// <summary>Fills from the left edge.</summary>
    Left,
    /// <summary>Fills from the right edge.</summary>
    Right,
    /// <summary>Fills from the bottom edge.</summary>
    Bottom,
    /// <summary>Fills from the top edge.</summary>
    Top,
}
