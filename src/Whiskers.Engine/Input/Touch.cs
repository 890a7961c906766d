using System.Numerics;

namespace Whiskers.Engine.Input;

/// <summary>One current touch: its id, screen position in pixels (origin bottom left, y up) and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
