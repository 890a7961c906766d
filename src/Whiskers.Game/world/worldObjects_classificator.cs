using Whiskers.Engine.Core;

namespace Whiskers.Game.World;

/// <summary>
/// Says what kind of thing its object is, for the contact handlers. It must sit on the object that carries the
/// touched collider: handlers look on that object only, never on its parents or children.
/// </summary>
public class worldObjects_classificator : Component
{
    public worldObject_type WO_type = worldObject_type.common;
}
