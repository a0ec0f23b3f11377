using System.Collections;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.Routines;

/// <summary>
/// A running routine (coroutine). It advances once per frame after the per-frame steps; yielding
/// <c>null</c> waits one frame, a <see cref="YieldInstruction"/> waits for it, an <see cref="IEnumerator"/>
/// runs a nested routine to its end, and a <see cref="Routine"/> waits for that routine.
/// </summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal YieldInstruction? Waiting { get; set; }

    internal int WaitFrame { get; set; }

    internal override bool IsWaiting(FrameClock clock) => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine until its next wait; returns false when it has ended.</summary>
    internal bool Advance(FrameClock clock)
    {
        Waiting = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on '{Owner.Name}' failed and was stopped: {e}");
                Finish();
                return false;
            }

            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    Waiting = WaitForNextFrame.Instance;
                    break;
                case Routine other when ReferenceEquals(other, this):
                    throw new InvalidOperationException("A routine cannot wait for itself.");
                case YieldInstruction wait:
                    wait.Begin();
                    Waiting = wait;
                    break;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    Waiting = WaitForNextFrame.Instance;
                    break;
            }

            WaitFrame = clock.FrameCount;
            return true;
        }

        Finish();
        return false;
    }
}
