using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// The UI of one game: its canvases, the layout pass, pointer events and the draw list the host
/// draws. At the start of every frame (the input phase, before physics) it lays the canvases out
/// and delivers the pointer's events; the host asks for <see cref="BuildDrawList"/> after the
/// frame, which lays out again so the picture shows this frame's changes. A layout runs only when
/// something it reads has changed since the last: a canvas's size on the screen, an element's
/// anchors, pivot or size, a layout group's settings, an element or group switched on or off
/// (made, destroyed, activated) or an object moved to another parent or place among its siblings.
/// A change inside a laid-out canvas lays out again only the children of the object it happened
/// under (an element's parent, a group's own object): a label shown over a crowd's worth of
/// bars does not lay out every bar.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly UiRaycaster raycaster = new();
    private readonly PointerDispatcher pointer;
    private readonly UiDrawList drawList = new();
    // More branches than this in one frame are laid out as a whole.
    private const int MaxBranches = 64;
    // Sized for the most a frame can hold, so a busier frame than any before grows nothing.
    private readonly List<Transform> branches = new(MaxBranches + 1);
    private readonly HashSet<Transform> queued = new(MaxBranches + 1);
    private bool everything = true;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        pointer = new PointerDispatcher(engine, raycaster);
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Live canvases, in drawing order (sorting order, then creation order).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas)
    {
        canvases.Add(canvas);
        LayoutChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        LayoutChanged();
    }

    /// <summary>Something the layout reads has changed: the next layout runs in full.</summary>
    internal void LayoutChanged()
    {
        everything = true;
        branches.Clear();
        queued.Clear();
    }

    /// <summary>Something the layout of <paramref name="branch"/>'s children reads has changed: the next layout lays them out again.</summary>
    internal void LayoutChanged(Transform branch)
    {
        if (everything || !queued.Add(branch)) return;
        branches.Add(branch);
        if (branches.Count > MaxBranches) LayoutChanged();
    }

    /// <summary>Lays every canvas out for the current screen size, unless nothing it reads has changed since the last time.</summary>
    public void Layout()
    {
        SortCanvases();
        // Taken before the pass: a change made while it runs is laid out next time.
        var all = everything;
        var count = branches.Count;
        everything = false;
        var screen = engine.Input.ScreenSize;
        UiLayout.Run(canvases, screen, all);
        if (all) return;
        for (var i = 0; i < count; i++)
        {
            if (UiLayout.RunBranch(branches[i], canvases)) continue;
            UiLayout.Run(canvases, screen, everything: true);
            break;
        }
        for (var i = 0; i < count; i++) queued.Remove(branches[i]);
        branches.RemoveRange(0, count);
    }

    /// <summary>The top-most graphic the pointer would hit at <paramref name="screen"/> (pixels), or none.</summary>
    public Graphic? Raycast(Vec2 screen)
    {
        Layout();
        raycaster.Collect(canvases);
        return raycaster.Hit(screen);
    }

    /// <summary>Lays out and dispatches this frame's pointer events; the loop calls it in the input phase.</summary>
    internal void ProcessPointer()
    {
        Layout();
        var input = engine.Input;
        // Hit tests are only needed when the pointer goes down or up, or moves with no press running.
        if (pointer.NeedsHitTest(input)) raycaster.Collect(canvases);
        pointer.Process(input, DragThreshold);
    }

    /// <summary>
    /// The frame's UI as draw commands, after a fresh layout. The returned list is reused by the
    /// next call; building it allocates nothing once warmed up.
    /// </summary>
    public UiDrawList BuildDrawList()
    {
        Layout();
        UiDrawListBuilder.Build(canvases, drawList);
        return drawList;
    }

    // Insertion sort: stable, allocation-free, and nearly free on the usual already-sorted list.
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Precedes(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Precedes(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.Sequence < b.Sequence;
}
