namespace Noisefall.Platform.Routines;

/// <summary>A running (or finished) routine; yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Scenes.Component owner)
    {
        Owner = owner;
    }

    /// <summary>The component that owns the routine.</summary>
    public Scenes.Component Owner { get; }

    /// <summary>True once the routine has ended, been stopped, or lost its owner.</summary>
    public bool IsDone { get; internal set; }
}
