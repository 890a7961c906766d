namespace Whiskers.Engine.Core;

/// <summary>
/// A scene's lists of the components that take frame calls, one list per call point, holding only the
/// components whose type overrides it. Destroyed components are dropped at the end of the frame.
/// </summary>
internal sealed class CallLists
{
    private readonly Scene _scene;
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _physicsSteppers = new();
    private readonly List<Component> _appListeners = new();
    private bool _dirty;

    public CallLists(Scene scene) => _scene = scene;

    public void Add(Component c)
    {
        var cp = c.CallPoints;
        if ((cp & CallPoints.Update) != 0) _updaters.Add(c);
        if ((cp & CallPoints.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((cp & CallPoints.PhysicsStep) != 0) _physicsSteppers.Add(c);
        if ((cp & (CallPoints.Focus | CallPoints.Pause)) != 0) _appListeners.Add(c);
    }

    /// <summary>A component went; the lists are compacted at the end of the frame.</summary>
    public void MarkDirty() => _dirty = true;

    public void RunPhysicsStep() => Run(_physicsSteppers, static c => c.OnPhysicsStep());

    public void RunUpdate() => Run(_updaters, static c => c.OnUpdate());

    public void RunLateUpdate() => Run(_lateUpdaters, static c => c.OnLateUpdate());

    private void Run(List<Component> list, Action<Component> call)
    {
        // Components added during the calls wait for the next frame.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) _scene.Safe(c, call);
        }
    }

    public void NotifyFocus(bool focus)
    {
        int n = _appListeners.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _appListeners[i];
            if (c.IsActiveAndEnabled) { try { c.OnFocus(focus); } catch (Exception e) { _scene.Engine.Log.Exception(e, c); } }
        }
    }

    public void NotifyPause(bool paused)
    {
        int n = _appListeners.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _appListeners[i];
            if (c.IsActiveAndEnabled) { try { c.OnPause(paused); } catch (Exception e) { _scene.Engine.Log.Exception(e, c); } }
        }
    }

    /// <summary>Drops destroyed components, if any went since the last call.</summary>
    public bool CompactIfDirty()
    {
        if (!_dirty) return false;
        _dirty = false;
        Compact(_updaters);
        Compact(_lateUpdaters);
        Compact(_physicsSteppers);
        Compact(_appListeners);
        return true;
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => c.IsDestroyed);
}
