namespace Whiskers.Engine.Core;

/// <summary>A named recipe that creates a scene object with its children and components.</summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject?, SceneObject> _create;

    public Template(string name, Func<Scene, SceneObject?, SceneObject> create)
    {
        Name = name;
        _create = create;
    }

    public string Name { get; }

    internal SceneObject Create(Scene scene, SceneObject? parent) => _create(scene, parent);
}
