using System.Numerics;

namespace Whiskers.Engine.UI;

/// <summary>A pointer event: the pointer's id (-1 the left mouse button, 0..n touches) and its screen position (origin bottom left, y up).</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition);
