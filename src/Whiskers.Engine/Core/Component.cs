using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Routines;

namespace Whiskers.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the call points a component overrides; the rest
/// cost nothing. Public fields are settings given by the scene builder.
/// </summary>
[DynamicallyAccessedMembers(CallPointCache.Kept)]
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached.");

    internal bool IsAttached => _sceneObject != null;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    public GameEngine Engine => SceneObject.Scene.Engine;

    public Timing.Time Time => Engine.Time;

    public Input.InputSystem Input => Engine.Input;

    public Logging.Log Log => Engine.Log;

    public RandomSource Random => Engine.Random;

    public string Name => SceneObject.Name;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Enabled components receive frame calls while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (_sceneObject != null) Scene.OnComponentEnabledChanged(this, value);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject != null && _sceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool Woken { get; set; }
    internal bool Started { get; set; }
    internal bool Activated { get; set; }
    internal bool StartQueued { get; set; }
    internal CallPoints CallPoints { get; private set; }

    // The slot of this component in the one ComponentSet it belongs to while active (renderers, canvases...).
    internal int SetSlot = -1;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        CallPoints = CallPointCache.For(GetType());
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine on this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>
    /// A routine of one wait and one call: calls <paramref name="call"/> after <paramref name="seconds"/> of game
    /// time (real time with <paramref name="realTime"/>), unless the object is deactivated or destroyed first.
    /// Allocates nothing when <paramref name="call"/> is a cached delegate.
    /// </summary>
    public void CallAfter(float seconds, Action call, bool realTime = false) => Scene.Routines.CallAfter(this, seconds, realTime, call);

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f) => obj.Scene.Destroy(obj, delay);

    /// <summary>Destroys a component at the end of this frame.</summary>
    public void Destroy(Component component) => component.Scene.Destroy(component);

    /// <summary>Once, when the object first becomes active in the hierarchy, even if this component is disabled.</summary>
    protected internal virtual void OnWake() { }

    /// <summary>Once, before the first frame update in which the component is enabled and its object active.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnActivate() { }

    protected internal virtual void OnDeactivate() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateUpdate() { }

    protected internal virtual void OnTriggerEntry(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEntry(Collision collision) { }

    protected internal virtual void OnMoverContact(MoverHit hit) { }

    protected internal virtual void OnFocus(bool hasFocus) { }

    protected internal virtual void OnPause(bool paused) { }

    protected internal virtual void OnDestroyed() { }
}
