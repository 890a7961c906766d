using Whiskers.Engine.Core;

namespace Whiskers.Engine.Scenes;

/// <summary>
/// Scenes by name and build index. A load at once replaces the scene at the end of the frame; a background
/// load reports progress and replaces the scene when done. An unknown name or index is an error line and the
/// current scene stays.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<SceneBuilder> _builders = new();
    private SceneBuilder? _pending;
    private SceneLoadOperation? _background;
    private double _backgroundStarted;

    internal SceneManager(GameEngine engine) => _engine = engine;

    public Scene? Active { get; private set; }

    /// <summary>Real seconds a background load takes at the least, so its load screen is seen.</summary>
    public float MinimumBackgroundLoadSeconds { get; set; } = 0.5f;

    public IReadOnlyList<SceneBuilder> Registered => _builders;

    /// <summary>Raised after a new scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        _builders.RemoveAll(b => b.Name == name || b.BuildIndex == buildIndex);
        _builders.Add(new SceneBuilder(name, buildIndex, build));
    }

    public SceneBuilder? Find(string name) => _builders.Find(b => b.Name == name);

    public SceneBuilder? Find(int buildIndex) => _builders.Find(b => b.BuildIndex == buildIndex);

    public bool Exists(string name) => Find(name) != null;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public bool Load(string name) => Queue(Find(name), $"the scene '{name}'");

    public bool Load(int buildIndex) => Queue(Find(buildIndex), $"the scene with build index {buildIndex}");

    /// <summary>Starts a background load; null (with an error line) when the scene is unknown.</summary>
    public SceneLoadOperation? LoadInBackground(string name) => StartBackground(Find(name), $"the scene '{name}'");

    public SceneLoadOperation? LoadInBackground(int buildIndex) => StartBackground(Find(buildIndex), $"the scene with build index {buildIndex}");

    /// <summary>Builds a scene now, replacing the current one: for the first scene and for tests.</summary>
    public Scene LoadNow(string name)
    {
        var b = Find(name) ?? throw new ArgumentException($"There is no scene '{name}'.");
        return Replace(b);
    }

    private bool Queue(SceneBuilder? b, string what)
    {
        if (b == null)
        {
            _engine.Log.Error($"Cannot load {what}: no such scene is registered.");
            return false;
        }
        _pending = b;
        return true;
    }

    private SceneLoadOperation? StartBackground(SceneBuilder? b, string what)
    {
        if (b == null)
        {
            _engine.Log.Error($"Cannot load {what}: no such scene is registered.");
            return null;
        }
        if (_background != null) _background.Cancelled = true;
        _background = new SceneLoadOperation(b) { Progress = 0f };
        _backgroundStarted = _engine.Time.UnscaledTimeAsDouble;
        return _background;
    }

    /// <summary>Advances a background load; called once a frame after the late updates.</summary>
    internal void UpdateBackground()
    {
        var op = _background;
        if (op == null) return;
        float elapsed = (float)(_engine.Time.UnscaledTimeAsDouble - _backgroundStarted);
        float byTime = MinimumBackgroundLoadSeconds <= 0f ? 1f : Math.Clamp(elapsed / MinimumBackgroundLoadSeconds, 0f, 1f);
        op.Progress = MathF.Max(op.Progress, MathF.Min(0.9f, byTime * 0.9f));
        if (byTime >= 1f) _pending = op.Target;
    }

    /// <summary>End of frame: a queued load replaces the scene.</summary>
    internal void ApplyPending()
    {
        if (_pending == null) return;
        var b = _pending;
        _pending = null;
        var op = _background;
        if (op != null && op.Target == b)
        {
            _background = null;
        }
        else if (op != null)
        {
            op.Cancelled = true;
            _background = null;
            op = null;
        }
        Replace(b);
        if (op != null)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private Scene Replace(SceneBuilder b)
    {
        Active?.Unload();
        var scene = new Scene(_engine, b.Name, b.BuildIndex);
        Active = scene;
        scene.Build(() =>
        {
            b.Build(scene);
            return 0;
        });
        scene.OnBuilt();
        SceneLoaded?.Invoke(scene);
        return scene;
    }
}
