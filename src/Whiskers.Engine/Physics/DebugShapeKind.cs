/*
 * Selects how a DebugShape's Size is read, since each kind packs its dimensions differently.
 */
namespace Whiskers.Engine.Physics;

public enum DebugShapeKind
{
    Box,
    Sphere,
    Capsule,
}
