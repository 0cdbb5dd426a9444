using System.Collections;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Time;

namespace Noisefall.Platform.Routines;

/// <summary>
/// Runs routines (C# iterators) for their owning components. A routine runs at once up to its
/// first wait, then resumes in the loop at the point its wait names: after a physics step's
/// handlers, in the routine pass after the frame's updates (next frame, timed waits, conditions),
/// or at the end of the frame.
/// </summary>
public sealed class RoutineScheduler
{
    internal enum Resume : byte
    {
        Frame,
        PhysicsStep,
        EndOfFrame,
        Child,

        // Waiting for a signal: no pass looks at it until the signal wakes it.
        Signal,
    }

    // The condition of a routine a signal woke: it goes on in the next pass for frames.
    private static readonly Func<bool> Woken = () => true;

    internal sealed class Routine(RoutineScheduler scheduler, RoutineHandle handle)
    {
        public readonly RoutineScheduler Scheduler = scheduler;
        public readonly RoutineHandle Handle = handle;
        public readonly Stack<IEnumerator> Stack = new();
        public Resume ResumeAt;

        // Its place in the list of routines (and of their resume points).
        public int Index;
        public double WakeTime;
        public bool WakeUnscaled;
        public Func<bool>? Condition;
        public RoutineHandle? WaitingFor;
        public int StartedFrame;
    }

    private readonly GameClock clock;
    private readonly Action<Component, Exception> onError;
    private readonly List<Routine> routines = [];

    // Each routine's resume point, in the order of the routines: a pass picks its routines from
    // these bytes and touches only those, not every routine of a crowd waiting for something else.
    private readonly List<Resume> points = [];
    private readonly List<Routine> batch = [];
    private double unscaledNow;
    private double scaledNow;

    // Set when a held routine may have ended: only then is the list swept.
    private bool ended;

    internal RoutineScheduler(GameClock clock, Action<Component, Exception> onError)
    {
        this.clock = clock;
        this.onError = onError;
    }

    /// <summary>Number of routines still running.</summary>
    public int Count => routines.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var handle = new RoutineHandle(owner);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            // Like a handler on an inactive object: nothing runs.
            handle.IsDone = true;
            return handle;
        }
        var routine = new Routine(this, handle) { StartedFrame = clock.FrameCount, Index = routines.Count };
        routine.Stack.Push(body);
        routines.Add(routine);
        points.Add(Resume.Frame);
        owner.HeldRoutines++;
        Advance(routine);
        return handle;
    }

    internal void Stop(RoutineHandle? handle)
    {
        if (handle is null) return;
        handle.IsDone = true;
        ended = true;
    }

    internal void StopAll(Component owner)
    {
        if (owner.HeldRoutines == 0) return;
        foreach (var r in routines)
        {
            if (r.Handle.Owner == owner) End(r);
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        if (!HoldsAnyOf(obj)) return;
        foreach (var r in routines)
        {
            if (r.Handle.Owner.Object == obj) End(r);
        }
    }

    private static bool HoldsAnyOf(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].HeldRoutines > 0) return true;
        }
        return false;
    }

    internal void StopEverything()
    {
        foreach (var r in routines)
        {
            r.Handle.IsDone = true;
            r.Handle.Owner.HeldRoutines--;
        }
        routines.Clear();
        points.Clear();
        ended = false;
    }

    private void End(Routine r)
    {
        r.Handle.IsDone = true;
        ended = true;
    }

    /// <summary>Resumes routines waiting for a physics step.</summary>
    internal void RunPhysicsStep() => RunWhere(Resume.PhysicsStep);

    /// <summary>Resumes routines waiting for the next frame, a time or a condition.</summary>
    internal void RunFrame()
    {
        scaledNow = clock.Time;
        unscaledNow = clock.UnscaledTime;
        RunWhere(Resume.Frame);
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => RunWhere(Resume.EndOfFrame);

    private void RunWhere(Resume point)
    {
        // Snapshot: routines started or re-queued during this pass wait for the next one.
        batch.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i] == point || points[i] == Resume.Child) batch.Add(routines[i]);
        }
        foreach (var r in batch)
        {
            if (r.Handle.IsDone) continue;
            if (!Ready(r, point)) continue;
            Advance(r);
        }
        if (ended) Sweep();
    }

    // Drops the routines that ended, keeping the others in the order they started.
    private void Sweep()
    {
        ended = false;
        var write = 0;
        for (var read = 0; read < routines.Count; read++)
        {
            var r = routines[read];
            if (r.Handle.IsDone)
            {
                r.Handle.Owner.HeldRoutines--;
                continue;
            }
            r.Index = write;
            points[write] = points[read];
            routines[write++] = r;
        }
        routines.RemoveRange(write, routines.Count - write);
        points.RemoveRange(write, points.Count - write);
    }

    private bool Ready(Routine r, Resume point)
    {
        if (r.ResumeAt == Resume.Child)
        {
            return point == Resume.Frame && r.WaitingFor!.IsDone;
        }
        if (point != Resume.Frame) return true;
        // A routine that yielded "next frame" during this frame's updates resumes next frame, not now.
        if (r.StartedFrame == clock.FrameCount && r.Condition is null && r.WakeTime == 0) return false;
        if (r.Condition is not null) return r.Condition();
        var now = r.WakeUnscaled ? unscaledNow : scaledNow;
        return now >= r.WakeTime;
    }

    // A signal the routine waits for was raised: it resumes in the next pass for frames, as a routine
    // whose condition came true. One that ended meanwhile stays ended; false then.
    internal bool Wake(Routine r)
    {
        if (r.Handle.IsDone || r.ResumeAt != Resume.Signal) return false;
        r.Condition = Woken;
        SetResume(r, Resume.Frame);
        return true;
    }

    private void SetResume(Routine r, Resume point)
    {
        r.ResumeAt = point;
        // A routine dropped with all the others (the game ended from inside one) has no place left.
        if (r.Index < routines.Count && routines[r.Index] == r) points[r.Index] = point;
    }

    private void Advance(Routine r)
    {
        var owner = r.Handle.Owner;
        r.Condition = null;
        r.WaitingFor = null;
        r.WakeTime = 0;
        r.WakeUnscaled = false;
        SetResume(r, Resume.Frame);
        r.StartedFrame = clock.FrameCount;
        while (true)
        {
            if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
            {
                End(r);
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                End(r);
                onError(owner, e);
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    End(r);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case RoutineHandle other:
                    if (other.IsDone) continue;
                    SetResume(r, Resume.Child);
                    r.WaitingFor = other;
                    return;
                case WaitSeconds seconds:
                    r.WakeUnscaled = seconds.Unscaled;
                    r.WakeTime = (seconds.Unscaled ? clock.UnscaledTime : clock.Time) + (double)seconds.Duration;
                    // A wait of zero still yields once; mark it timed so it resumes next frame.
                    if (r.WakeTime == 0) r.WakeTime = double.Epsilon;
                    return;
                case WaitUntil until:
                    r.Condition = until.Condition;
                    return;
                case Signal signal:
                    if (signal.LetThrough())
                    {
                        r.Condition = Woken;
                        return;
                    }
                    signal.Waiting.Add(r);
                    SetResume(r, Resume.Signal);
                    return;
                case WaitPhysicsStep:
                    SetResume(r, Resume.PhysicsStep);
                    return;
                case WaitEndOfFrame:
                    SetResume(r, Resume.EndOfFrame);
                    return;
                default:
                    // Any other value waits one frame, as null does.
                    return;
            }
        }
    }
}
