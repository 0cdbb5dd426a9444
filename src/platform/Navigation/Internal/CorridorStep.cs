namespace Noisefall.Platform.Navigation.Internal;

/// <summary>One region of a path's corridor and how it was entered: through a portal (-1) or over a link crossing.</summary>
internal readonly record struct CorridorStep(int Region, int Crossing);
