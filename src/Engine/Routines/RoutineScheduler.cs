using System.Collections;

namespace Skyhook.Engine;

/// <summary>
/// Runs every routine of a runtime. A routine's first step runs at once when it is started; later steps run
/// in the routine pass of each frame (after the per-frame hooks), or right after a physics step for routines
/// that wait for one.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();
    private readonly Dictionary<Component, List<Routine>> byHost = new(ReferenceEqualityComparer.Instance);
    private readonly Action<Routine> onFinished;
    private int holes;

    internal RoutineScheduler(Runtime runtime)
    {
        this.runtime = runtime;
        onFinished = OnFinished;
    }

    /// <summary>Routines that have not ended yet.</summary>
    public int Count => routines.Count - holes;

    /// <summary>Starts a routine on a host component and runs its first step now.</summary>
    public Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(host, body);
        if (!host.IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: '{host.Name}' ({host.GetType().Name}) is inactive or disabled.");
            r.Finish();
            return r;
        }
        routines.Add(r);
        if (!byHost.TryGetValue(host, out var list))
            byHost[host] = list = ListPool<Routine>.Rent(); // given back when the host's last routine ends
        list.Add(r);
        r.Finished += onFinished;
        Step(r);
        return r;
    }

    private void OnFinished(Routine r)
    {
        holes++;
        if (byHost.TryGetValue(r.Host, out var list))
        {
            list.Remove(r);
            if (list.Count == 0)
            {
                byHost.Remove(r.Host);
                ListPool<Routine>.Return(list);
            }
        }
    }

    /// <summary>Stops every routine hosted by a component.</summary>
    public void StopAll(Component host)
    {
        if (!byHost.TryGetValue(host, out var list)) return;
        // Finish removes from the list; iterate over a copy-free reverse walk
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // an emptied list goes back for reuse and may already serve another host
            if (!byHost.TryGetValue(host, out var now) || now != list) return;
            if (i >= list.Count) continue;
            list[i].Finish();
        }
    }

    /// <summary>Resumes routines that wait for frames, time or conditions.</summary>
    internal void RunFrame()
    {
        var clock = runtime.Time;
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone || r.LastStepFrame == clock.FrameCount) continue;
            if (IsReady(r, clock)) Step(r);
        }
        Compact();
    }

    /// <summary>Resumes routines that wait for the end of a physics step.</summary>
    internal void RunAfterPhysicsStep()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.PhysicsStep) Step(r);
        }
    }

    private bool IsReady(Routine r, Clock clock)
    {
        if (clock.FrameCount <= r.FrameYielded) return false;
        switch (r.Kind)
        {
            case Routine.WaitKind.None:
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.Frames:
                return clock.FrameCount >= r.Target;
            case Routine.WaitKind.GameTime:
                return clock.GameTime >= r.Target - 1e-9;
            case Routine.WaitKind.RealTime:
                return clock.RealTime >= r.Target - 1e-9;
            case Routine.WaitKind.PhysicsStep:
                return false;
            case Routine.WaitKind.Until:
                return Evaluate(r, true);
            case Routine.WaitKind.While:
                return Evaluate(r, false);
            case Routine.WaitKind.Other:
                return r.Awaited == null || r.Awaited.IsDone;
            default:
                return true;
        }
    }

    private static bool Evaluate(Routine r, bool wanted)
    {
        try
        {
            return r.Condition!() == wanted;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Routine condition on '{r.Host.Name}'");
            r.Faulted = true;
            r.Finish();
            return false;
        }
    }

    private void Step(Routine r)
    {
        var clock = runtime.Time;
        r.LastStepFrame = clock.FrameCount;
        // a nested routine that finishes hands control back to its parent within the same step
        while (!r.IsDone)
        {
            var top = r.Top;
            if (top == null)
            {
                r.Finish();
                return;
            }
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine on '{r.Host.Name}' ({r.Host.GetType().Name})");
                r.Faulted = true;
                r.Finish();
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!more)
            {
                r.Pop();
                continue;
            }
            var yielded = top.Current;
            r.FrameYielded = clock.FrameCount;
            r.Condition = null;
            r.Awaited = null;
            switch (yielded)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitSeconds ws:
                    r.Kind = Routine.WaitKind.GameTime;
                    r.Target = clock.GameTime + ws.Seconds;
                    return;
                case WaitRealSeconds wr:
                    r.Kind = Routine.WaitKind.RealTime;
                    r.Target = clock.RealTime + wr.Seconds;
                    return;
                case WaitPhysicsStep:
                    r.Kind = Routine.WaitKind.PhysicsStep;
                    return;
                case WaitUntil wu:
                    // a condition already true still costs one frame, like every wait
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = wu.Condition;
                    return;
                case WaitWhile ww:
                    r.Kind = Routine.WaitKind.While;
                    r.Condition = ww.Condition;
                    return;
                case WaitFrames wf:
                    r.Kind = Routine.WaitKind.Frames;
                    r.Target = clock.FrameCount + Math.Max(1, wf.Frames);
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = Routine.WaitKind.Other;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Compact()
    {
        if (holes == 0) return;
        routines.RemoveAll(static r => r.IsDone);
        holes = 0;
    }
}
