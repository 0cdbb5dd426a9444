using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Noisefall.Platform.Rendering.Color;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// Coloured line segments in the world that the host draws over the scene while they are shown
/// (developer key F4), e.g. the navigation mesh's edges. Whoever fills the list keeps it: the
/// segments stay until <see cref="Clear"/>.
/// </summary>
public sealed class DebugLines
{
    private readonly List<Segment> segments = [];

    /// <summary>Whether the segments are drawn.</summary>
    public bool Visible { get; set; }

    public int Count => segments.Count;

    public void Add(Vec3 from, Vec3 to, Color color) => segments.Add(new Segment(from, to, color.ToRaylib()));

    public void Clear() => segments.Clear();

    /// <summary>Draws the segments inside the 3D pass, in front of everything.</summary>
    internal void Draw()
    {
        if (!Visible || segments.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (ref readonly var segment in CollectionsMarshal.AsSpan(segments)) RaylibApi.DrawLine3D(segment.From, segment.To, segment.Color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private readonly record struct Segment(Vec3 From, Vec3 To, Raylib_cs.Color Color);
}
