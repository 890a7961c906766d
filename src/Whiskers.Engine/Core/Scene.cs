using System.Numerics;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.Routines;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Core;

/// <summary>
/// A loaded scene: its objects, its physics world, its navigation grid, its render settings and the sets the
/// host draws. Its jobs are kept apart: finding (<see cref="SceneSearch"/>), wake-up and start-up
/// (<see cref="SceneLifecycle"/>), frame calls (<see cref="CallLists"/>), destruction
/// (<see cref="DestructionQueue"/>) and instantiating templates with their pool (<see cref="TemplatePool"/>).
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly TemplatePool _pool;

    internal Scene(GameEngine engine, string name, int buildIndex, bool persistent = false)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
        Routines = new RoutineScheduler(this);
        Lifecycle = new SceneLifecycle(this);
        Calls = new CallLists(this);
        Destruction = new DestructionQueue(this);
        _pool = new TemplatePool(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavGrid(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>The engine's persistent root, which scene loads do not replace.</summary>
    public bool IsPersistent { get; }

    public RenderSettings Render { get; } = new();

    public PhysicsWorld Physics { get; }

    public NavGrid Navigation { get; }

    internal RoutineScheduler Routines { get; }

    internal SceneLifecycle Lifecycle { get; }

    internal CallLists Calls { get; }

    internal DestructionQueue Destruction { get; }

    /// <summary>Active cameras, kept by the cameras themselves.</summary>
    public ComponentSet<Camera> Cameras { get; } = new();

    /// <summary>Active renderers, kept by the renderers themselves, in no particular order.</summary>
    public ComponentSet<MeshRenderer> Renderers { get; } = new(ordered: false);

    /// <summary>Active blob shadows.</summary>
    public ComponentSet<BlobShadow> Shadows { get; } = new(ordered: false);

    /// <summary>Active UI canvases, drawn and hit-tested in the order they were activated.</summary>
    public ComponentSet<Canvas> Canvases { get; } = new();

    /// <summary>Active text labels placed in the world (name plates).</summary>
    public ComponentSet<WorldLabel> WorldLabels { get; } = new(ordered: false);

    /// <summary>Active models whose renderers a host may draw as one skinned mesh.</summary>
    public ComponentSet<SkinnedMeshGroup> SkinnedGroups { get; } = new();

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

    // ---- creating ----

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
    /// Builds objects with wake-ups held back until the whole group is wired, then wakes that group (and only
    /// it): how a scene builder and a template are run.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        Lifecycle.Hold();
        try { return build(); }
        finally { Lifecycle.Release(); }
    }

    /// <summary>Creates an object from a template at a pose, woken as a group.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Instantiate(template, default, position, rotation, parent);

    /// <summary>
    /// Instantiates the template registered under <paramref name="templateName"/>; an unknown name is an error
    /// line and gives null.
    /// </summary>
    public SceneObject? Instantiate(string templateName, TemplateArgs args, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var template = Engine.FindTemplate(templateName);
        if (template != null) return Instantiate(template, args, position, rotation, parent);
        Engine.Log.Error($"Cannot instantiate '{templateName}': no such template is registered.");
        return null;
    }

    /// <summary>
    /// Creates a group from a template with arguments at a pose. A reusable template hands out a pooled
    /// instance when there is one (see <see cref="Warm"/> and <see cref="Release"/>); otherwise the group is
    /// built and woken on its own, so the cost does not depend on the size of the scene.
    /// </summary>
    public SceneObject Instantiate(Template template, TemplateArgs args, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        _pool.Instantiate(template, args, position, rotation, parent);

    /// <summary>Builds <paramref name="count"/> switched-off instances of a reusable template into the pool.</summary>
    public void Warm(Template template, int count) => _pool.Warm(template, count);

    /// <summary>
    /// Gives an instance back: one of a reusable template is switched off and pooled, anything else is
    /// destroyed at the end of the frame.
    /// </summary>
    public void Release(SceneObject instance) => _pool.Release(instance);

    /// <summary>Pooled instances of a template waiting in this scene.</summary>
    public int PooledCount(Template template) => _pool.Count(template);

    // ---- finding ----

    /// <summary>The first active object with this name anywhere in the scene, or null.</summary>
    public SceneObject? Find(string name) => SceneSearch.FindActive(_roots, name);

    /// <summary>The first active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => SceneSearch.FindWithTag(_roots, tag);

    public void FindAllWithTag(string tag, List<SceneObject> results) => SceneSearch.FindAllWithTag(_roots, tag, results);

    /// <summary>The first component of this type on an active object, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class => SceneSearch.FindComponent<T>(_roots, includeInactive);

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneSearch.FindComponents(_roots, results, includeInactive);

    // ---- destruction ----

    public void Destroy(SceneObject obj, float delay = 0f) => Destruction.Destroy(obj, delay);

    public void Destroy(Component component) => Destruction.Destroy(component);

    /// <summary>Destroys an object now, calling its components' deactivation and destruction.</summary>
    public void DestroyImmediate(SceneObject obj) => Destruction.DestroyImmediate(obj);

    // ---- calls from objects, components and the engine ----

    internal void OnComponentAdded(Component c)
    {
        Calls.Add(c);
        Lifecycle.OnComponentAdded(c);
    }

    internal void OnComponentEnabledChanged(Component c, bool enabled) => Lifecycle.OnComponentEnabledChanged(c, enabled);

    internal void OnHierarchyActiveChanged(SceneObject root, bool active) => Lifecycle.OnHierarchyActiveChanged(root, active);

    internal void RunPendingStarts() => Lifecycle.RunPendingStarts();

    internal void RunPhysicsStep() => Calls.RunPhysicsStep();

    internal void RunUpdate() => Calls.RunUpdate();

    internal void RunLateUpdate() => Calls.RunLateUpdate();

    internal void NotifyFocus(bool focus) => Calls.NotifyFocus(focus);

    internal void NotifyPause(bool paused) => Calls.NotifyPause(paused);

    /// <summary>End of frame: delayed and queued destructions, then compaction of the call lists.</summary>
    internal void EndOfFrame(float deltaTime)
    {
        Destruction.Run(deltaTime);
        if (Calls.CompactIfDirty()) Routines.Compact();
    }

    internal void Unload()
    {
        for (int i = _roots.Count - 1; i >= 0; i--) Destruction.TearDown(_roots[i]);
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
