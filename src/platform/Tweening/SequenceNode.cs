using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Items are kept in order of their start time (ties in the
/// order they were added), and each step plays them in that order, so a callback placed between
/// two tweens runs after the first has ended and before the second reads its start value.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    private struct Item
    {
        public float Time;
        public TweenNode? Node;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> items = [];
    private float lastPlacement;

    /// <summary>Identity for "kill the tweens of this target", and an owner that must stay alive; optional.</summary>
    internal object? Target;

    internal override bool IsOrphaned
    {
        get
        {
            if (Liveness.IsDestroyed(Target)) return true;
            // A sequence whose every tween has lost what it animates has nothing left worth running.
            var tweens = 0;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Node is not { } node) continue;
                if (!node.IsOrphaned) return false;
                tweens++;
            }
            return tweens > 0;
        }
    }

    /// <summary>Places <paramref name="node"/> at the current end.</summary>
    internal void Append(TweenNode node) => Place(Duration, node, null);

    /// <summary>Places <paramref name="node"/> where the last item was placed, to run alongside it.</summary>
    internal void Join(TweenNode node) => Place(lastPlacement, node, null);

    internal void Insert(float time, TweenNode node) => Place(time, node, null);

    internal void AppendCallback(Action callback) => Place(Duration, null, callback);

    internal void InsertCallback(float time, Action callback) => Place(time, null, callback);

    internal void AppendInterval(float seconds)
    {
        lastPlacement = Duration;
        Duration += TweenSystem.Seconds(seconds);
    }

    /// <summary>A placed tween's delay changed: the sequence lasts at least until it ends.</summary>
    internal void Retime(TweenNode node, float delay)
    {
        foreach (var item in items)
        {
            if (item.Node == node) Duration = MathF.Max(Duration, item.Time + delay + node.Duration);
        }
    }

    private void Place(float time, TweenNode? node, Action? callback)
    {
        time = TweenSystem.Seconds(time);
        if (node is not null)
        {
            // Only tweens and intervals are places a later Join runs alongside; callbacks are not.
            lastPlacement = time;
            node.Parent = this;
            node.Elapsed = 0;
            Duration = MathF.Max(Duration, time + node.Span);
        }
        var index = items.Count;
        while (index > 0 && items[index - 1].Time > time) index--;
        items.Insert(index, new Item { Time = time, Node = node, Callback = callback });
    }

    protected override void OnStart() { }

    protected override void Apply(float playTime) => PlayTo(playTime);

    protected override void ApplyEnd() => PlayTo(Duration);

    private void PlayTo(float time)
    {
        // A callback may complete or kill this very sequence: stop as soon as that happens.
        for (var i = 0; i < items.Count && !Finished; i++)
        {
            var item = items[i];
            if (time < item.Time) break;
            if (item.Node is { } node)
            {
                node.AdvanceTo(time - item.Time);
            }
            else if (!item.Fired)
            {
                item.Fired = true;
                items[i] = item;
                System.Invoke(item.Callback);
            }
        }
    }

    internal override bool Animates(object target)
    {
        if (Finished) return false;
        if (ReferenceEquals(Target, target)) return true;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Node is { } node && node.Animates(target)) return true;
        }
        return false;
    }

    internal override int EndTweensOf(object target, bool complete)
    {
        if (Finished) return 0;
        if (ReferenceEquals(Target, target))
        {
            if (complete) Complete();
            else Kill();
            return 1;
        }
        var ended = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Node is { } node) ended += node.EndTweensOf(target, complete);
        }
        return ended;
    }

    internal override void Reset()
    {
        foreach (var item in items)
        {
            if (item.Node is { } node) System.Recycle(node);
        }
        items.Clear();
        lastPlacement = 0;
        Target = null;
        base.Reset();
    }
}
