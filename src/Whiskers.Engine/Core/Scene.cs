using System.Numerics;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.Routines;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Core;

/// <summary>
/// A loaded scene: its objects, the lists of components that take frame calls, its routines, its physics
/// world, its navigation grid and its render settings.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _physicsSteppers = new();
    private readonly List<Component> _appListeners = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, float Left)> _delayedDestroys = new();
    private readonly List<SceneObject> _walk = new();
    private int _deferWake;
    private bool _listsDirty;

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavGrid(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    public RenderSettings Render { get; } = new();

    public PhysicsWorld Physics { get; }

    public NavGrid Navigation { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Active cameras, kept by the cameras themselves.</summary>
    public ComponentSet<Camera> Cameras { get; } = new();

    /// <summary>Active renderers, kept by the renderers themselves.</summary>
    public ComponentSet<MeshRenderer> Renderers { get; } = new();

    /// <summary>Active blob shadows.</summary>
    public ComponentSet<BlobShadow> Shadows { get; } = new();

    /// <summary>Active UI canvases, drawn and hit-tested in the order they were activated.</summary>
    public ComponentSet<Canvas> Canvases { get; } = new();

    /// <summary>Active text labels placed in the world (name plates).</summary>
    public ComponentSet<WorldLabel> WorldLabels { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal List<SceneObject> RootList => _roots;

    public bool IsUnloaded { get; private set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            var cams = Cameras.Items;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].CompareTag("MainCamera")) return cams[i];
                first ??= cams[i];
            }
            return first;
        }
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent != null) parent.AttachChildDuringCreate(obj);
        else _roots.Add(obj);
        return obj;
    }

    public SceneObject CreateObject(string name, Vector3 position, SceneObject? parent = null)
    {
        var obj = CreateObject(name, parent);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>
    /// Builds objects with wake-ups held back until the whole group is wired, then wakes the group: how a scene
    /// builder and a template are run.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        _deferWake++;
        T result;
        try { result = build(); }
        finally { _deferWake--; }
        if (_deferWake == 0) WakeAll();
        return result;
    }

    /// <summary>Creates an object from a template at a pose, woken as a group.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Build(() =>
        {
            var obj = template.Create(this, parent);
            obj.Transform.SetPositionAndRotation(position, rotation);
            return obj;
        });

    // ---- finding ----

    /// <summary>The first active object with this name anywhere in the scene, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (!r.ActiveInHierarchy) continue;
            if (r.Name == name) return r;
            var d = FindActive(r, name);
            if (d != null) return d;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject parent, string name)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf) continue;
            if (c.Name == name) return c;
            var d = FindActive(c, name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        _walk.Clear();
        CollectActive(_walk);
        foreach (var o in _walk)
            if (o.CompareTag(tag)) return o;
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        _walk.Clear();
        CollectActive(_walk);
        foreach (var o in _walk)
            if (o.CompareTag(tag)) results.Add(o);
    }

    /// <summary>The first component of this type on an active object, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    private void CollectActive(List<SceneObject> into)
    {
        for (int i = 0; i < _roots.Count; i++)
            if (_roots[i].ActiveInHierarchy) CollectActive(_roots[i], into);
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) CollectActive(children[i], into);
    }

    // ---- destruction ----

    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f) _delayedDestroys.Add((obj, delay));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !_componentDestroyQueue.Contains(component)) _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys an object now, calling its components' deactivation and destruction.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        TearDown(obj, obj.ActiveInHierarchy);
        obj.DetachFromParent();
        _listsDirty = true;
    }

    private void TearDown(SceneObject obj, bool wasActive)
    {
        var children = obj.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i], wasActive && children[i].ActiveSelf);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        if (c.Activated) { c.Activated = false; Safe(c, static x => x.OnDeactivate()); }
        if (c.Woken) Safe(c, static x => x.OnDestroyed());
        c.IsDestroyed = true;
        _listsDirty = true;
    }

    // ---- wake, activation, start ----

    internal void OnComponentAdded(Component c)
    {
        var cp = c.CallPoints;
        if ((cp & CallPoints.Update) != 0) _updaters.Add(c);
        if ((cp & CallPoints.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((cp & CallPoints.PhysicsStep) != 0) _physicsSteppers.Add(c);
        if ((cp & (CallPoints.Focus | CallPoints.Pause)) != 0) _appListeners.Add(c);
        if (_deferWake > 0 || !c.SceneObject.ActiveInHierarchy) return;
        Wake(c);
        Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c, bool enabled)
    {
        if (!c.Woken) return;
        if (enabled) Activate(c);
        else Deactivate(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        if (_deferWake > 0) return;
        // A fresh list: activation calls may switch other objects on or off.
        var walk = new List<SceneObject>();
        CollectSubtree(root, walk);
        if (active)
        {
            foreach (var o in walk)
                foreach (var c in o.ComponentList.ToArray()) Wake(c);
            foreach (var o in walk)
                foreach (var c in o.ComponentList.ToArray()) Activate(c);
        }
        else
        {
            foreach (var o in walk)
                foreach (var c in o.ComponentList)
                {
                    Routines.StopAll(c);
                    Deactivate(c);
                }
        }
    }

    // The subtree under root whose objects change with root: those active in themselves.
    private static void CollectSubtree(SceneObject root, List<SceneObject> into)
    {
        into.Add(root);
        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) CollectSubtree(children[i], into);
    }

    private void WakeAll()
    {
        _walk.Clear();
        CollectActive(_walk);
        // Copy: wake-ups may create objects.
        var objects = _walk.ToArray();
        foreach (var o in objects)
            foreach (var c in o.ComponentList.ToArray()) Wake(c);
        foreach (var o in objects)
            foreach (var c in o.ComponentList.ToArray()) Activate(c);
    }

    private void Wake(Component c)
    {
        if (c.Woken || c.IsDestroyed) return;
        c.Woken = true;
        Safe(c, static x => x.OnWake());
    }

    private void Activate(Component c)
    {
        if (c.Activated || !c.Woken || !c.IsActiveAndEnabled) return;
        c.Activated = true;
        Safe(c, static x => x.OnActivate());
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.Activated) return;
        c.Activated = false;
        Safe(c, static x => x.OnDeactivate());
    }

    /// <summary>Runs the start-up of every component that became enabled and active since the last call.</summary>
    internal void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Safe(c, static x => x.OnStart());
        }
        _pendingStarts.Clear();
    }

    // ---- frame calls ----

    internal void RunPhysicsStep()
    {
        int n = _physicsSteppers.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _physicsSteppers[i];
            if (c.Started && c.IsActiveAndEnabled) Safe(c, static x => x.OnPhysicsStep());
        }
    }

    internal void RunUpdate()
    {
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.IsActiveAndEnabled) Safe(c, static x => x.OnUpdate());
        }
    }

    internal void RunLateUpdate()
    {
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled) Safe(c, static x => x.OnLateUpdate());
        }
    }

    internal void NotifyFocus(bool focus)
    {
        int n = _appListeners.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _appListeners[i];
            if (c.IsActiveAndEnabled) { try { c.OnFocus(focus); } catch (Exception e) { Engine.Log.Exception(e, c); } }
        }
    }

    internal void NotifyPause(bool paused)
    {
        int n = _appListeners.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _appListeners[i];
            if (c.IsActiveAndEnabled) { try { c.OnPause(paused); } catch (Exception e) { Engine.Log.Exception(e, c); } }
        }
    }

    /// <summary>End of frame: delayed and queued destructions, then compaction of the call lists.</summary>
    internal void EndOfFrame(float deltaTime)
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, left) = _delayedDestroys[i];
            left -= deltaTime;
            if (left <= 0f || obj.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
                if (!obj.IsDestroyed) DestroyImmediate(obj);
            }
            else _delayedDestroys[i] = (obj, left);
        }
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            DestroyComponentNow(c);
            c.SceneObject.ComponentList.Remove(c);
        }
        _componentDestroyQueue.Clear();
        if (_listsDirty)
        {
            _listsDirty = false;
            Compact(_updaters);
            Compact(_lateUpdaters);
            Compact(_physicsSteppers);
            Compact(_appListeners);
            Routines.Compact();
        }
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => c.IsDestroyed);

    internal void Unload()
    {
        for (int i = _roots.Count - 1; i >= 0; i--) TearDown(_roots[i], _roots[i].ActiveInHierarchy);
        _roots.Clear();
        Physics.Dispose();
        IsUnloaded = true;
    }

    /// <summary>Called once after the scene's builder ran and its objects woke.</summary>
    internal void OnBuilt() => Navigation.Bake();

    internal void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Engine.Log.Exception(e, c); }
    }
}
