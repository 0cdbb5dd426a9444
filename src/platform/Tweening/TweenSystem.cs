using System.Numerics;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Randomness;
using Noisefall.Platform.Time;

namespace Noisefall.Platform.Tweening;

/// <summary>
/// The running tweens of one game, advanced once per frame after the routines (see
/// <see cref="Engine.RunFrame"/>). Tweens run on game time, so a pause (time scale 0) holds them,
/// unless marked unscaled (UI during a pause). A tween created during a frame before this pass
/// starts at this frame's time and is not moved on yet; one created later in the frame moves on by
/// the next frame's delta. Tweens advance in the order they were created, so when two animate the
/// same property the newer one writes last. Nodes are pooled: a steady stream of tweens allocates
/// nothing.
/// </summary>
public sealed class TweenSystem
{
    private readonly GameClock clock;
    private readonly EngineLog log;
    private readonly bool rethrow;
    private readonly List<TweenNode> active = [];
    private readonly List<TweenNode> finished = [];
    private readonly TweenPool<LerpTween> lerps = new();
    private readonly TweenPool<PunchTween> punches = new();
    private readonly TweenPool<ShakeTween> shakes = new();
    private readonly TweenPool<JumpTween> jumps = new();
    private readonly TweenPool<SequenceNode> sequences = new();

    internal TweenSystem(GameClock clock, EngineLog log, bool rethrow, ulong seed)
    {
        this.clock = clock;
        this.log = log;
        this.rethrow = rethrow;
        // Shakes draw from their own source, so cosmetic effects never shift the game's random draws.
        Random = new RandomSource(seed ^ 0x5EED_7EE4_5EED_7EE4UL);
    }

    internal RandomSource Random { get; }

    /// <summary>Tweens and sequences now running (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var node in active)
            {
                if (!node.Finished && node.Parent is null) n++;
            }
            return n;
        }
    }

    /// <summary>An empty sequence; <paramref name="target"/> (optional) is what <see cref="Kill"/> matches and must stay alive.</summary>
    public Sequence Sequence(object? target = null)
    {
        var node = sequences.Rent(this);
        node.Target = target;
        Activate(node);
        return new Sequence(node);
    }

    /// <summary>
    /// Keeps nodes ready for <paramref name="count"/> more shakes running at once (a negative count
    /// gives a reservation back). Something that may shake at any moment, one shake at a time,
    /// reserves one for its life, so a fight's first hits on many of them build nothing.
    /// </summary>
    public void ReserveShakes(int count)
    {
        shakes.Reserve(count);
        // Every node made may be running at once.
        var made = lerps.Made + punches.Made + shakes.Made + jumps.Made + sequences.Made;
        active.EnsureCapacity(made);
        finished.EnsureCapacity(made);
    }

    /// <summary>
    /// Tweens any float from its value at start (read through <paramref name="getter"/>) to
    /// <paramref name="to"/>, written through <paramref name="setter"/>. <paramref name="target"/>
    /// (optional) is what <see cref="Kill"/> matches; a scene object, component or transform there
    /// also ends the tween silently when destroyed.
    /// </summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = NewLerp(FloatProperty.Instance, target ?? setter, target, new Vector4(to, 0f, 0f, 0f), duration);
        t.Getter = getter;
        t.Setter = setter;
        return new Tween(t);
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = NewLerp(FloatProperty.Instance, target ?? onValue, target, new Vector4(to, 0f, 0f, 0f), duration);
        t.Setter = onValue;
        t.From = new Vector4(from, 0f, 0f, 0f);
        t.HasFrom = true;
        return new Tween(t);
    }

    internal Tween MaterialColor(Rendering.Material material, object? anchor, string name, Rendering.Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var t = NewLerp(MaterialColorProperty.Instance, material, anchor, ColorValue.From(to), duration);
        t.Name = name;
        return new Tween(t);
    }

    /// <summary>
    /// Ends every tween that animates <paramref name="target"/>, also inside sequences (the rest of
    /// such a sequence plays on), and every sequence made for <paramref name="target"/>. With
    /// <paramref name="complete"/> each first jumps to its end and runs its completion callback.
    /// Returns how many ended.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var ended = 0;
        // Callbacks run by completing may start new tweens on the target; those are not touched.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var node = active[i];
            if (node.Finished || node.Parent is not null) continue;
            ended += node.EndTweensOf(target, complete);
        }
        return ended;
    }

    /// <summary>True when a running tween (or a sequence made for it) animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var node in active)
        {
            if (!node.Finished && node.Parent is null && node.Animates(target)) return true;
        }
        return false;
    }

    /// <summary>Advances every running tween by this frame's delta; the loop calls it once per frame.</summary>
    internal void Update()
    {
        var scaled = clock.FrameDelta;
        var unscaled = clock.UnscaledDeltaTime;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var node = active[i];
            if (node.Finished || node.Parent is not null) continue;
            float delta;
            if (node.Fresh)
            {
                node.Fresh = false;
                delta = node.Unscaled ? clock.UnscaledTime - node.CreatedAtUnscaled : clock.Time - node.CreatedAtScaled;
            }
            else
            {
                delta = node.Unscaled ? unscaled : scaled;
            }
            try
            {
                node.AdvanceTo(node.Elapsed + MathF.Max(0f, delta));
            }
            catch (Exception e) when (e is not TweenCallbackException)
            {
                // A property that cannot be written (say, a setter that throws) ends its tween.
                node.Kill();
                Report(e);
            }
        }
        Compact();
    }

    // Placed tweens leave the list here (their sequence runs them). Finished roots are recycled
    // only after the sweep: recycling a sequence resets its tweens, which may still lie ahead.
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var node = active[read];
            if (node.Parent is not null) continue;
            if (node.Finished) finished.Add(node);
            else active[write++] = node;
        }
        active.RemoveRange(write, active.Count - write);
        foreach (var node in finished) Recycle(node);
        finished.Clear();
    }

    internal LerpTween NewLerp(TweenProperty property, object target, object? anchor, Vector4 to, float duration)
    {
        var t = lerps.Rent(this);
        Setup(t, property, target, anchor, duration);
        t.To = to;
        return t;
    }

    internal PunchTween NewPunch(TweenProperty property, object target, object? anchor, Vector4 punch, float duration, int vibrato, float elasticity)
    {
        var t = punches.Rent(this);
        Setup(t, property, target, anchor, duration);
        t.Punch = punch;
        t.Vibrato = Math.Max(1, vibrato);
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return t;
    }

    internal ShakeTween NewShake(TweenProperty property, object target, object? anchor, Vec3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        var t = shakes.Rent(this);
        Setup(t, property, target, anchor, duration);
        t.Strength = strength;
        t.Vibrato = Math.Max(1, vibrato);
        t.Randomness = Math.Clamp(randomness, 0f, 180f);
        t.FadeOut = fadeOut;
        t.Random = Random;
        return t;
    }

    internal JumpTween NewJump(TweenProperty property, object target, object? anchor, Vector4 to, float height, int count, float duration)
    {
        var t = jumps.Rent(this);
        Setup(t, property, target, anchor, duration);
        t.To = to;
        t.Height = height;
        t.Count = Math.Max(1, count);
        return t;
    }

    private void Setup(PropertyTween t, TweenProperty property, object target, object? anchor, float duration)
    {
        t.Property = property;
        t.Target = target;
        t.Anchor = anchor;
        t.Duration = Seconds(duration);
        Activate(t);
    }

    /// <summary>A duration or delay as the tweens use it: never negative, and a NaN or infinity (a bad division upstream) counts as none.</summary>
    internal static float Seconds(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

    private void Activate(TweenNode node)
    {
        node.Fresh = true;
        node.CreatedAtScaled = clock.Time;
        node.CreatedAtUnscaled = clock.UnscaledTime;
        active.Add(node);
    }

    internal void Recycle(TweenNode node)
    {
        switch (node)
        {
            case LerpTween t: lerps.Return(t); break;
            case PunchTween t: punches.Return(t); break;
            case ShakeTween t: shakes.Return(t); break;
            case JumpTween t: jumps.Return(t); break;
            case SequenceNode t: sequences.Return(t); break;
        }
    }

    /// <summary>Runs a tween callback; a throwing callback is reported and the tweens go on.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void Report(Exception e)
    {
        log.Error($"Tween: {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        if (rethrow) throw new TweenCallbackException(e);
    }

    /// <summary>A tween callback or property failed while handler errors are rethrown (tests).</summary>
    private sealed class TweenCallbackException(Exception inner) : Exception("A tween callback or property failed.", inner);
}
