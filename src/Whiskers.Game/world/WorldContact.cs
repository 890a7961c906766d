using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Game.Common;

namespace Whiskers.Game.World;

/// <summary>
/// The steps the contact handlers share: finding the marker on the touched object, and the push of a ball or
/// a cat along the pusher's heading and up. Debug lines are written only while the debug switch is on.
/// </summary>
internal static class WorldContact
{
    /// <summary>The marker on <paramref name="touched"/> itself, or null; logs the first two lines of every contact.</summary>
    public static worldObjects_classificator? FindMarker(Component handler, SceneObject touched)
    {
        handler.Log.Debug("Проверяю коллизию игрока с объектом");
        var marker = touched.GetComponent<worldObjects_classificator>();
        if (marker == null) return null;
        handler.Log.Debug("Найден объект с классификатором типа");
        return marker;
    }

    /// <summary>
    /// Adds a continuous force of f × (forward of <paramref name="pusher"/> + up) to the rigid body on
    /// <paramref name="target"/>, f drawn from [<paramref name="pushForce"/>.x, .y]; nothing without a body.
    /// </summary>
    public static void Push(Component handler, Transform pusher, Vector2 pushForce, SceneObject target, string firstLine)
    {
        handler.Log.Debug(firstLine);
        var body = target.GetComponent<RigidBody>();
        if (body == null) return;
        float f = handler.Random.Range(pushForce.X, pushForce.Y);
        handler.Log.Debug($"Сила толчка {f}");
        var direction = pusher.Forward + Vector3.UnitY;
        body.AddForce(direction * f, ForceMode.Force);
    }
}
