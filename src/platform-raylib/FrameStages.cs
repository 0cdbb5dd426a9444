namespace Noisefall.Platform.Raylib;

/// <summary>One window frame by stage: the devices and the engine's frame, the 3D pass, the 2D overlays and the buffer swap.</summary>
internal readonly record struct FrameStages(TimeSpan Update, TimeSpan Scene, TimeSpan Overlays, TimeSpan Swap)
{
    public TimeSpan Total => Update + Scene + Overlays + Swap;
}
