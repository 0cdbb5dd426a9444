using Noisefall.Platform;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Raylib.Rendering;
using Noisefall.Platform.Rendering;

namespace Noisefall;

/// <summary>Feeds the navigation mesh, its links and the agents' paths to the window's debug lines while they are shown (F4 with --dev).</summary>
internal sealed class NavigationDebugLines(Engine engine, DebugLines lines)
{
    private static readonly Color Mesh = new(0.35f, 0.85f, 1f);
    private static readonly Color Link = new(1f, 0.75f, 0.2f);
    private static readonly Color Path = new(1f, 0.3f, 0.85f);
    private static readonly Color Agent = new(1f, 1f, 1f);
    private readonly NavDebugGeometry geometry = new();

    /// <summary>Refreshes the lines for this frame; nothing is gathered while they are hidden.</summary>
    public void Refresh()
    {
        if (!lines.Visible) return;
        lines.Clear();
        engine.Navigation.CollectDebugGeometry(geometry);
        foreach (var line in geometry.Lines) lines.Add(line.From, line.To, ColorOf(line.Kind));
        var up = new Vec3(0f, 1.2f, 0f);
        foreach (var agent in geometry.Agents) lines.Add(agent, agent + up, Agent);
    }

    private static Color ColorOf(NavDebugKind kind) => kind switch
    {
        NavDebugKind.Link => Link,
        NavDebugKind.AgentPath => Path,
        _ => Mesh,
    };
}
