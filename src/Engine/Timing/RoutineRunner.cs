/*
 * Runs enumerators as routines spread over frames. Start advances a routine at once to its first
 * wait; RunDue then resumes those whose wait is over, and both use Advance to run to the next
 * yield. Stopping only sets IsDone, and RunDue removes finished routines at its end.
 */
using System.Collections;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Timing;

/// <summary>
/// Steps routines once per frame after the delayed calls. A routine yields null (next frame), a
/// <see cref="WaitSeconds"/> (game time) or another enumerator (run to its end first).
/// </summary>
internal sealed class RoutineRunner
{
    private readonly Runtime _rt;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _batch = new();

    public RoutineRunner(Runtime rt) => _rt = rt;

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        // Stamped with the current frame so that RunDue cannot step the routine again in the frame
        // it started.
        var r = new Routine(owner, body) { LastFrame = _rt.Time.frameCount };
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r) => r.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var r in _running)
        {
            if (!r.Owner.IsRemoved && r.Owner.gameObject == go)
            {
                r.IsDone = true;
            }
        }
    }

    public void Clear() => _running.Clear();

    public void RunDue()
    {
        // Walks a copy, since a resumed routine may start others and so add to _running during the
        // loop.
        _batch.AddRange(_running);
        int frame = _rt.Time.frameCount;
        double now = _rt.Time.time;
        bool paused = _rt.Time.timeScale == 0f;
        foreach (var r in _batch)
        {
            // Timed waits hold while the time scale is 0, but a routine that yielded null still
            // resumes. The small tolerance absorbs rounding in the summed game time.
            if (r.IsDone || r.LastFrame >= frame || (r.Timed && (paused || r.WakeAt > now + 1e-6)))
            {
                continue;
            }
            // An inactive object ends its routine for good; reactivating it does not resume it.
            if (r.Owner.IsRemoved || !r.Owner.gameObject.activeInHierarchy)
            {
                r.IsDone = true;
                continue;
            }
            r.LastFrame = frame;
            Advance(r);
        }
        _batch.Clear();
        _running.RemoveAll(static r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            IEnumerator top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                r.IsDone = true;
                _rt.ReportException(r.Owner, ex);
                return;
            }
            if (!more)
            {
                // A finished nested enumerator uncovers its parent, which continues in this same
                // call without losing a frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsDone = true;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Timed = false;
                    return;
                case WaitSeconds w:
                    r.Timed = true;
                    // Counted from the current game time: a 0.5 second wait yielded at 2.0 wakes
                    // at 2.5.
                    r.WakeAt = _rt.Time.time + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Timed = false;
                    return;
            }
        }
    }
}
