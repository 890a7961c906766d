namespace Whiskers.Engine.Core;

/// <summary>
/// A named recipe that builds a group of scene objects (a root with its children and components) from
/// <see cref="TemplateArgs"/>. Registered on the engine by name, so anything that only knows the name (the
/// network asking for "the cat") can instantiate it. A template with a <c>reuse</c> step can be pooled: a
/// released instance is kept switched off and handed out again with new arguments, which allocates nothing.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject?, TemplateArgs, SceneObject> _build;
    private readonly Action<SceneObject, TemplateArgs>? _reuse;

    /// <summary>
    /// <paramref name="build"/> creates the group under the parent (null: at the scene's root) and returns its
    /// root; <paramref name="reuse"/>, when given, puts new arguments on an instance that comes back from the pool.
    /// </summary>
    public Template(string name, Func<Scene, SceneObject?, TemplateArgs, SceneObject> build, Action<SceneObject, TemplateArgs>? reuse = null)
    {
        Name = name;
        _build = build;
        _reuse = reuse;
    }

    /// <summary>A template that takes no arguments.</summary>
    public Template(string name, Func<Scene, SceneObject?, SceneObject> build)
        : this(name, (scene, parent, _) => build(scene, parent))
    {
    }

    public string Name { get; }

    /// <summary>Instances can be pooled: released ones are reused with new arguments.</summary>
    public bool Reusable => _reuse != null;

    internal SceneObject Create(Scene scene, SceneObject? parent, TemplateArgs args) => _build(scene, parent, args);

    internal void Reuse(SceneObject instance, TemplateArgs args) => _reuse?.Invoke(instance, args);
}
