using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Game.Common;

namespace Whiskers.Game.Menus;

/// <summary>Hands a component's key setting (a button's shortcut, a switch's key) the key bound to an action, whenever the player changes it.</summary>
public sealed class BoundKeyFollower : Component
{
    public string action = "";
    public Action<Key>? apply;
    private Key _applied = Key.Count;

    public static BoundKeyFollower Attach(SceneObject obj, string action, Action<Key> apply)
    {
        var f = obj.AddComponent<BoundKeyFollower>();
        f.action = action;
        f.apply = apply;
        f.Follow();
        return f;
    }

    protected override void OnStart() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (apply == null) return;
        var key = KeyActions.KeyOf(Engine.Input.Bindings, action);
        if (key == _applied) return;
        _applied = key;
        apply(key);
    }
}
