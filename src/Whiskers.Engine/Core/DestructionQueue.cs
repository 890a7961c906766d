namespace Whiskers.Engine.Core;

/// <summary>
/// A scene's destructions: queued to the end of the frame or delayed by game time, and the tear-down itself
/// (deactivation, then destruction, of every component of the object and its subtree).
/// </summary>
internal sealed class DestructionQueue
{
    private readonly Scene _scene;
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<(SceneObject Obj, float Left)> _delayed = new();

    public DestructionQueue(Scene scene) => _scene = scene;

    public void Destroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f) _delayed.Add((obj, delay));
        else if (!_objects.Contains(obj)) _objects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !_components.Contains(component)) _components.Add(component);
    }

    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        TearDown(obj);
        obj.DetachFromParent();
    }

    /// <summary>Tears the object and its subtree down; it stays where it is in the tree.</summary>
    public void TearDown(SceneObject obj)
    {
        var children = obj.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i]);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        _scene.Routines.StopAll(c);
        _scene.Lifecycle.Deactivate(c);
        if (c.Woken) _scene.Safe(c, static x => x.OnDestroyed());
        c.IsDestroyed = true;
        _scene.Calls.MarkDirty();
    }

    /// <summary>End of frame: delayed destructions whose time has come, then the queued ones.</summary>
    public void Run(float deltaTime)
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var (obj, left) = _delayed[i];
            left -= deltaTime;
            if (left <= 0f || obj.IsDestroyed)
            {
                _delayed.RemoveAt(i);
                if (!obj.IsDestroyed) DestroyImmediate(obj);
            }
            else _delayed[i] = (obj, left);
        }
        for (int i = 0; i < _objects.Count; i++) DestroyImmediate(_objects[i]);
        _objects.Clear();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            DestroyComponentNow(c);
            c.SceneObject.ComponentList.Remove(c);
        }
        _components.Clear();
    }
}
