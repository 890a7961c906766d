using System.Collections;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Routines;

/// <summary>Runs the routines of one scene: started on a component, resumed once a frame after the frame updates.</summary>
internal sealed class RoutineScheduler
{
    private readonly Scene _scene;
    // Sized up front: a burst of presses or timed calls in steady play does not grow them.
    private readonly List<Routine> _routines = new(64);
    private readonly List<TimedCall> _calls = new(64);

    // A routine that only waits and then calls: kept as a value so that starting one allocates nothing.
    private readonly record struct TimedCall(Component Owner, double At, bool RealTime, Action Call);

    public RoutineScheduler(Scene scene) => _scene = scene;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            routine.IsRunning = false;
            return routine;
        }
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsRunning = false;
        for (int i = _calls.Count - 1; i >= 0; i--)
            if (_calls[i].Owner == owner) _calls.RemoveAt(i);
    }

    /// <summary>Calls <paramref name="call"/> once after a wait, like a routine of one wait and one call.</summary>
    public void CallAfter(Component owner, float seconds, bool realTime, Action call)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy) return;
        var time = _scene.Engine.Time;
        _calls.Add(new TimedCall(owner, (realTime ? time.UnscaledTimeAsDouble : time.TimeAsDouble) + seconds, realTime, call));
    }

    internal int PendingCalls(Component owner)
    {
        int n = 0;
        foreach (var c in _calls) if (c.Owner == owner) n++;
        return n;
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    public void Resume()
    {
        var time = _scene.Engine.Time;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            switch (r.Waiting)
            {
                case WaitSeconds w when (w.RealTime ? time.UnscaledTimeAsDouble : time.TimeAsDouble) < r.ResumeAt:
                    continue;
                case WaitUntil u when !u.Condition():
                    continue;
            }
            Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
        // Timed calls in the order they were started; a call may start new ones, which wait for a later frame.
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if ((c.RealTime ? time.UnscaledTimeAsDouble : time.TimeAsDouble) < c.At) continue;
            _calls.RemoveAt(i--);
            try { c.Call(); }
            catch (Exception e) { _scene.Engine.Log.Exception(e, c.Owner); }
        }
    }

    public void Compact()
    {
        _routines.RemoveAll(static r => !r.IsRunning || r.Owner.IsDestroyed);
        _calls.RemoveAll(static c => c.Owner.IsDestroyed);
    }

    private void Step(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            _scene.Engine.Log.Exception(e, r.Owner);
            more = false;
        }
        if (!more) { r.IsRunning = false; return; }
        var current = r.Body.Current;
        r.Waiting = current;
        if (current is WaitSeconds w)
        {
            var time = _scene.Engine.Time;
            r.ResumeAt = (w.RealTime ? time.UnscaledTimeAsDouble : time.TimeAsDouble) + w.Seconds;
        }
    }
}
