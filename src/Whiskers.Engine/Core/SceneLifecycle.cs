namespace Whiskers.Engine.Core;

/// <summary>
/// Wake-up, activation and start-up of a scene's components. Inside a group build (a scene builder, a
/// template) wake-ups are held back and the group alone is woken when it is wired; switching an object on or
/// off visits only its subtree. Working lists are pooled, so neither allocates once warm.
/// </summary>
internal sealed class SceneLifecycle
{
    private readonly Scene _scene;
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _heldComponents = new();
    private readonly List<SceneObject> _heldActivations = new();
    private readonly Stack<List<Component>> _listPool = new();
    private int _holdDepth;

    public SceneLifecycle(Scene scene) => _scene = scene;

    public bool Holding => _holdDepth > 0;

    /// <summary>Holds wake-ups back until the matching <see cref="Release"/>.</summary>
    public void Hold() => _holdDepth++;

    /// <summary>Ends a hold; the outermost one wakes, then activates, what was created and switched on meanwhile.</summary>
    public void Release()
    {
        if (--_holdDepth > 0) return;
        var group = Rent();
        for (int i = 0; i < _heldComponents.Count; i++)
        {
            var c = _heldComponents[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) group.Add(c);
        }
        _heldComponents.Clear();
        for (int i = 0; i < _heldActivations.Count; i++)
            if (_heldActivations[i].ActiveInHierarchy) CollectSubtree(_heldActivations[i], group);
        _heldActivations.Clear();
        WakeThenActivate(group);
        Return(group);
    }

    /// <summary>Ends every hold without waking anything: the group being built is thrown away.</summary>
    public void Abandon()
    {
        _holdDepth = 0;
        _heldComponents.Clear();
        _heldActivations.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        if (_holdDepth > 0) { _heldComponents.Add(c); return; }
        if (!c.SceneObject.ActiveInHierarchy) return;
        Wake(c);
        Activate(c);
    }

    public void OnComponentEnabledChanged(Component c, bool enabled)
    {
        if (!c.Woken) return;
        if (enabled) Activate(c);
        else Deactivate(c);
    }

    public void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        if (active && _holdDepth > 0)
        {
            _heldActivations.Add(root);
            return;
        }
        // A snapshot: the calls may switch other objects on or off and add components.
        var group = Rent();
        CollectSubtree(root, group);
        if (active) WakeThenActivate(group);
        else
        {
            for (int i = 0; i < group.Count; i++)
            {
                _scene.Routines.StopAll(group[i]);
                Deactivate(group[i]);
            }
        }
        Return(group);
    }

    // The components under root whose objects change with root: those active in themselves.
    private static void CollectSubtree(SceneObject root, List<Component> into)
    {
        into.AddRange(root.ComponentList);
        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) CollectSubtree(children[i], into);
    }

    private void WakeThenActivate(List<Component> group)
    {
        for (int i = 0; i < group.Count; i++) Wake(group[i]);
        for (int i = 0; i < group.Count; i++) Activate(group[i]);
    }

    private void Wake(Component c)
    {
        if (c.Woken || c.IsDestroyed) return;
        c.Woken = true;
        _scene.Safe(c, static x => x.OnWake());
    }

    private void Activate(Component c)
    {
        if (c.Activated || !c.Woken || !c.IsActiveAndEnabled) return;
        c.Activated = true;
        _scene.Safe(c, static x => x.OnActivate());
        if (c.Started || c.StartQueued) return;
        // A component with neither a start-up nor a frame call waiting for one has nothing to start: marked at
        // once, it stays out of the queue (a renderer, a collider, a label of a spawned group).
        if ((c.CallPoints & (CallPoints.Start | CallPoints.AfterStart)) == 0)
        {
            c.Started = true;
            return;
        }
        c.StartQueued = true;
        _pendingStarts.Add(c);
    }

    public void Deactivate(Component c)
    {
        if (!c.Activated) return;
        c.Activated = false;
        _scene.Safe(c, static x => x.OnDeactivate());
    }

    /// <summary>Runs the start-up of every component that became enabled and active since the last call.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            _scene.Safe(c, static x => x.OnStart());
        }
        _pendingStarts.Clear();
    }

    private List<Component> Rent() => _listPool.Count > 0 ? _listPool.Pop() : new List<Component>();

    private void Return(List<Component> list)
    {
        list.Clear();
        _listPool.Push(list);
    }
}
