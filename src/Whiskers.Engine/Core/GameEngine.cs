using Whiskers.Engine.Ads;
using Whiskers.Engine.App;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Input;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Network;
using Whiskers.Engine.Persistence;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Scenes;
using Whiskers.Engine.Threading;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Core;

/// <summary>
/// The engine: clocks, devices, services, the persistent root and the current scene, advanced one frame at a
/// time by a host. One frame: sample input; the services' hooks before the updates; UI pointer events; physics
/// steps from an accumulator of scaled time; frame updates; routines; late updates; the services' hooks after
/// them; queued destructions and scene changes. The host draws afterwards.
/// </summary>
public sealed class GameEngine
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    // Replaced, never changed in place, so a hook may add or remove services while the hooks run.
    private EngineService[] _services = Array.Empty<EngineService>();
    private double _accumulator;
    private HashSet<string>? _physicsFaults;
    private IRoomService _rooms = null!;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new Log();
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Time = new Timing.Time();
        Input = new InputSystem(options.InputDevice ?? new NullInputDevice());
        Audio = new AudioSystem(options.AudioDevice ?? new SilentAudioDevice());
        Random = new RandomSource(options.RandomSeed);
        Preferences = new Preferences(options.PreferencesPath, Log);
        MainThread = new MainThreadQueue(Log);
        Application = new Application(Log, options.UrlOpener ?? new SystemUrlOpener(), MainThread);
        Ads = options.AdService ?? new NoAdService();
        Scenes = new SceneManager(this);
        Scenes.SceneLoaded += OnSceneLoaded;
        EventSystem = new EventSystem(this);
        Persistent = new Scene(this, PersistentSceneName, -1, persistent: true);
        Rooms = new OfflineRoomService();
    }

    /// <summary>
    /// The room service. A service that is also an <see cref="EngineService"/> gets the engine's frame hooks;
    /// a program without one has a service whose connecting fails with a cause.
    /// </summary>
    public IRoomService Rooms
    {
        get => _rooms;
        set
        {
            if (_rooms is EngineService old) RemoveService(old);
            _rooms = value ?? new OfflineRoomService();
            if (_rooms is EngineService fresh && Array.IndexOf(_services, fresh) < 0) AddService(fresh, RoomServiceOrder);
        }
    }

    /// <summary>The remote procedures the game answers, by name (registered when the game is installed).</summary>
    public Network.RemoteProcedureTable RemoteProcedures { get; } = new();

    /// <summary>The room service runs its hooks before other services, so what arrived is in place for them.</summary>
    public const int RoomServiceOrder = -100;

    /// <summary>The name of the persistent root.</summary>
    public const string PersistentSceneName = "persistent";

    /// <summary>
    /// The root whose objects outlive scene loads (the room client, the chat, music, the load screen, the ad
    /// overlay). Its components get every call point and its routines run; its canvases are drawn and take
    /// the pointer above the scene's at equal sort order. It has no physics steps and draws no 3D objects.
    /// </summary>
    public Scene Persistent { get; }

    public Timing.Time Time { get; }

    public InputSystem Input { get; }

    public AudioSystem Audio { get; }

    public Log Log { get; }

    public RandomSource Random { get; }

    public Preferences Preferences { get; }

    public Application Application { get; }

    public SceneManager Scenes { get; }

    public EventSystem EventSystem { get; }

    public Screen Screen { get; } = new();

    /// <summary>The ad service; without one given, every ad load fails.</summary>
    public IAdService Ads { get; set; }

    /// <summary>Calls handed over from other threads, run at the start of each frame before anything else.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Upper bound of physics steps in one frame.</summary>
    public int MaxPhysicsStepsPerFrame => Math.Max(1, (int)MathF.Ceiling(Time.MaximumDeltaTime / Time.FixedDeltaTime - 1e-4f));

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Registers a template under its name, replacing one of the same name.</summary>
    public void RegisterTemplate(Template template) => _templates[template.Name] = template;

    public Template? FindTemplate(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    /// <summary>Adds a service; its hooks run each frame in the order of <paramref name="order"/> (lower first).</summary>
    public T AddService<T>(T service, int order = 0) where T : EngineService
    {
        if (Array.IndexOf(_services, service) >= 0) throw new InvalidOperationException("The service is added already.");
        service.Attach(this);
        service.Order = order;
        int at = _services.Length;
        while (at > 0 && _services[at - 1].Order > order) at--;
        var next = new EngineService[_services.Length + 1];
        Array.Copy(_services, next, at);
        next[at] = service;
        Array.Copy(_services, at, next, at + 1, _services.Length - at);
        _services = next;
        try { service.OnAdded(); }
        catch (Exception e) { Log.Error($"The service {service.GetType().Name} failed to start: {e}"); }
        return service;
    }

    public bool RemoveService(EngineService service)
    {
        int at = Array.IndexOf(_services, service);
        if (at < 0) return false;
        var next = new EngineService[_services.Length - 1];
        Array.Copy(_services, next, at);
        Array.Copy(_services, at + 1, next, at, next.Length - at);
        _services = next;
        return true;
    }

    /// <summary>The first service of this type, or null.</summary>
    public T? GetService<T>() where T : class
    {
        foreach (var s in _services)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The services in the order their hooks run.</summary>
    public IReadOnlyList<EngineService> Services => _services;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        Time.BeginFrame(realSeconds);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        MainThread.Drain();
        var services = _services;
        for (int i = 0; i < services.Length; i++)
        {
            try { services[i].BeforeUpdate(); }
            catch (Exception e) { Log.Error($"{services[i].GetType().Name} failed before the updates: {e}"); }
        }
        var persistent = Persistent;
        var scene = Scenes.Active;
        persistent.RunPendingStarts();
        scene?.RunPendingStarts();
        EventSystem.Process();
        RunPhysics(scene);
        persistent.RunPendingStarts();
        scene?.RunPendingStarts();
        persistent.RunUpdate();
        scene?.RunUpdate();
        persistent.Routines.Resume();
        scene?.Routines.Resume();
        persistent.RunLateUpdate();
        scene?.RunLateUpdate();
        services = _services;
        for (int i = 0; i < services.Length; i++)
        {
            try { services[i].AfterLateUpdate(); }
            catch (Exception e) { Log.Error($"{services[i].GetType().Name} failed after the late updates: {e}"); }
        }
        persistent.EndOfFrame(Time.DeltaTime);
        scene?.EndOfFrame(Time.DeltaTime);
        Audio.Device.Update();
        Scenes.UpdateBackground();
        Scenes.ApplyPending();
    }

    private void RunPhysics(Scene? scene)
    {
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        if (Time.DeltaTime <= 0f || fixedDt <= 0f)
        {
            LastFramePhysicsSteps = 0;
            return;
        }
        _accumulator += Time.DeltaTime;
        int max = MaxPhysicsStepsPerFrame;
        // A small tolerance so that 50 steps a second at 60 frames a second comes out exact despite rounding.
        while (_accumulator >= fixedDt - 1e-6 && steps < max)
        {
            _accumulator -= fixedDt;
            steps++;
            Time.EnterPhysicsStep();
            try
            {
                Persistent.RunPhysicsStep();
                if (scene != null)
                {
                    scene.Physics.NoteStepStart();
                    scene.RunPhysicsStep();
                    scene.Physics.Step(fixedDt);
                    scene.Physics.DispatchContacts();
                    scene.Physics.NoteStepEnd();
                }
            }
            catch (Exception e) when (scene != null)
            {
                // The components' own calls are guarded one by one; this is the simulation itself failing.
                ReportPhysicsFault(scene, e);
            }
            finally { Time.ExitPhysicsStep(); }
            if (scene != null) PhysicsQuarantine.SetAsideBroken(scene.Physics);
        }
        if (steps == max && _accumulator > fixedDt) _accumulator = 0;
        LastFramePhysicsSteps = steps;
        Time.StepInterpolation = Math.Clamp((float)(_accumulator / fixedDt), 0f, 1f);
    }

    // Once per cause (the kind of fault and where it was thrown), so a fault that repeats every step is one line.
    private void ReportPhysicsFault(Scene scene, Exception e)
    {
        _physicsFaults ??= new HashSet<string>(StringComparer.Ordinal);
        string where = e.StackTrace is { } trace ? trace.Split('\n', 2)[0].Trim() : "";
        if (!_physicsFaults.Add($"{e.GetType().FullName}|{e.Message}|{where}")) return;
        Log.Error($"A physics step of the scene '{scene.Name}' failed; the frame goes on and this fault is not logged again: {e}");
    }

    /// <summary>The window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        Application.HasFocus = hasFocus;
        Persistent.NotifyFocus(hasFocus);
        Scenes.Active?.NotifyFocus(hasFocus);
    }

    /// <summary>The application was minimised (paused) or restored.</summary>
    public void NotifyPause(bool paused)
    {
        Application.IsPaused = paused;
        Persistent.NotifyPause(paused);
        Scenes.Active?.NotifyPause(paused);
    }

    private void OnSceneLoaded(Scene scene)
    {
        foreach (var s in _services)
        {
            try { s.OnSceneLoaded(scene); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed on the load of '{scene.Name}': {e}"); }
        }
    }

    /// <summary>Ends the run: the services are told, the scenes torn down, pending preferences written and the profile released for another game.</summary>
    public void Shutdown()
    {
        foreach (var s in _services)
        {
            try { s.OnShutdown(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed to shut down: {e}"); }
        }
        try
        {
            Scenes.Active?.Unload();
            if (!Persistent.IsUnloaded) Persistent.Unload();
        }
        finally
        {
            Preferences.Save();
            Preferences.Dispose();
        }
    }
}
