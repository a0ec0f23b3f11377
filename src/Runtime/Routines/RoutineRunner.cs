/*
 * Holds the routines that are waiting and resumes them frame by frame. Start runs a new routine up
 * to its first wait, and Step resumes it once that wait is over. The stop methods only mark a
 * routine finished; the sweep that ends Step takes it off the shared list.
 */
using System.Collections;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.Routines;

/// <summary>Advances every running routine once per frame and stops those whose object is hidden or gone.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _running = new();

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warn($"Routine not started: '{owner.Name}' is inactive or destroyed.");
            routine.Finish();
            return routine;
        }

        // The body's first stretch runs inside this call, so a routine that ends without waiting
        // is returned done and never listed.
        if (routine.Advance(World.Current.Clock))
        {
            _running.Add(routine);
        }

        return routine;
    }

    public void Stop(Routine routine) => routine.Finish();

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Finish();
            }
        }
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var r in _running)
        {
            if (ReferenceEquals(r.Owner.GameObject, go))
            {
                r.Finish();
            }
        }
    }

    public void Step(FrameClock clock)
    {
        // Routines started during this loop land beyond this count and are left for a later Step.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.WaitFrame == clock.FrameCount)
            {
                continue;
            }

            // IsWaiting can add the frame's time to a running total, so ask it only once per step.
            if (r.Waiting is not null && r.Waiting.IsWaiting(clock))
            {
                continue;
            }

            r.Advance(clock);
        }

        _running.RemoveAll(r => r.IsDone);
    }
}
