namespace Whiskers.Engine.Core;

/// <summary>
/// A service that lives on the engine, beyond every scene (a room client, a chat log, music). It gets two
/// hooks each frame, in the order of the services (<see cref="GameEngine.AddService{T}"/>): one before the
/// frame updates, where what arrived from the network is applied, and one after the late updates, where
/// what changed is sent. A fault in a hook is an error line; the frame goes on.
/// </summary>
public abstract class EngineService
{
    private GameEngine? _engine;

    public GameEngine Engine => _engine ?? throw new InvalidOperationException("The service is not added to an engine.");

    /// <summary>Lower runs first; services of equal order run in the order they were added.</summary>
    public int Order { get; internal set; }

    internal void Attach(GameEngine engine) => _engine = engine;

    /// <summary>Added to the engine.</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>Each frame, after input is read and before start-ups, UI events, physics and the frame updates.</summary>
    protected internal virtual void BeforeUpdate() { }

    /// <summary>Each frame, after the late updates and before queued destructions and scene changes.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>A new scene was built and woken.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }

    /// <summary>The run ends (before the persistent root is torn down).</summary>
    protected internal virtual void OnShutdown() { }
}
