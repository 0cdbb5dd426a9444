namespace Noisefall.Platform.Hosting;

/// <summary>
/// Work a host does before the game's first frame, one short step at a time, so a window can keep
/// showing how far it got between steps (a loading screen). The game's own frames wait for it.
/// </summary>
public interface IStartupWork : IDisposable
{
    /// <summary>How far the work has come, from 0 to 1.</summary>
    float Progress { get; }

    /// <summary>Does one step; false once there is nothing left to do.</summary>
    bool Step();
}
