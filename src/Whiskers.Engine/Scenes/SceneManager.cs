using Whiskers.Engine.Core;

namespace Whiskers.Engine.Scenes;

/// <summary>
/// Scenes by name and build index. A load at once replaces the scene at the end of the frame; a background
/// load reports progress and replaces the scene when done. An unknown name or index is an error line and the
/// current scene stays; so is a builder that throws (its half-built scene is thrown away unwoken).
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

    /// <summary>
    /// Builds a scene now, replacing the current one: for the first scene and for tests. An unknown scene or a
    /// builder that throws is an error line and gives null; the current scene stays.
    /// </summary>
    public Scene? LoadNow(string name)
    {
        var b = Find(name);
        if (b != null) return Replace(b);
        _engine.Log.Error($"Cannot load the scene '{Logging.LogText.Cut(name, 80)}': no such scene is registered.");
        return null;
    }

    private bool Queue(SceneBuilder? b, string what)
    {
        if (b == null)
        {
            _engine.Log.Error($"Cannot load {Logging.LogText.Cut(what, 120)}: no such scene is registered.");
            return false;
        }
        _pending = b;
        return true;
    }

    private SceneLoadOperation? StartBackground(SceneBuilder? b, string what)
    {
        if (b == null)
        {
            _engine.Log.Error($"Cannot load {Logging.LogText.Cut(what, 120)}: no such scene is registered.");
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
        bool built = Replace(b) != null;
        if (op != null && built)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
        else if (op != null)
        {
            op.Failed = true;
            op.Cancelled = true;
        }
    }

    // The new scene is built beside the old one with its wake-ups held back: when its builder throws, it is torn
    // down unwoken and the old scene goes on as if nothing happened; otherwise the old one goes and the new
    // one wakes as a whole.
    private Scene? Replace(SceneBuilder b)
    {
        var scene = new Scene(_engine, b.Name, b.BuildIndex);
        scene.Lifecycle.Hold();
        try
        {
            b.Build(scene);
        }
        catch (Exception e)
        {
            scene.Lifecycle.Abandon();
            scene.Unload();
            string stays = Active != null ? $"the scene '{Active.Name}' stays" : "no scene is loaded";
            _engine.Log.Error($"The scene '{b.Name}' could not be built, {stays}: {e}");
            return null;
        }
        Active?.Unload();
        Active = scene;
        scene.Lifecycle.Release();
        scene.OnBuilt();
        SceneLoaded?.Invoke(scene);
        return scene;
    }
}
