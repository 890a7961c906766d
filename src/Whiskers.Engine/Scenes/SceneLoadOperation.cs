namespace Whiskers.Engine.Scenes;

/// <summary>A scene loading in the background: progress in 0..1 and a done flag.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneBuilder target) => Target = target;

    internal SceneBuilder Target { get; }

    public string SceneName => Target.Name;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Set when the load was replaced by another before it finished, or when its scene could not be built.</summary>
    public bool Cancelled { get; internal set; }

    /// <summary>Set (with <see cref="Cancelled"/>) when the scene's builder failed; the scene before it stays.</summary>
    public bool Failed { get; internal set; }
}
