using System.Collections;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Routines;

/// <summary>Runs the routines of one scene: started on a component, resumed once a frame after the frame updates.</summary>
internal sealed class RoutineScheduler
{
    private readonly Scene _scene;
    private readonly List<Routine> _routines = new();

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
    }

    public void Compact() => _routines.RemoveAll(static r => !r.IsRunning || r.Owner.IsDestroyed);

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
