using System.Numerics;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Engine.Rendering;

/// <summary>A camera seen as a projection to screen pixels (top-left origin), for laying out world labels.</summary>
public readonly struct LabelView
{
    public LabelView(Vector3 position, Vector3 forward, Vector3 right, Vector3 up, float focal, float near, float far, float width, float height)
    {
        Position = position;
        Forward = forward;
        Right = right;
        Up = up;
        Focal = focal;
        Near = MathF.Max(0.001f, near);
        Far = MathF.Max(Near + 0.01f, far);
        Width = width;
        Height = height;
    }

    /// <summary>A camera at <paramref name="position"/> turned by <paramref name="rotation"/>, with a vertical field of view in degrees.</summary>
    public static LabelView From(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float width, float height) =>
        new(position, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            height * 0.5f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathEx.Deg2Rad), near, far, width, height);

    /// <summary>The view of <paramref name="camera"/> on a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static LabelView Of(Camera camera, float width, float height) =>
        From(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, width, height);

    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public float Near { get; }
    public float Far { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>Pixels per unit at distance 1 along the view direction.</summary>
    public float Focal { get; }

    /// <summary>Screen pixel of a point; false when it lies behind the near plane.</summary>
    public bool Project(Vector3 point, out Vector2 screen, out float depth)
    {
        var d = point - Position;
        depth = Vector3.Dot(d, Forward);
        if (depth < Near)
        {
            screen = default;
            return false;
        }
        screen = new Vector2(Width * 0.5f + Vector3.Dot(d, Right) * Focal / depth, Height * 0.5f - Vector3.Dot(d, Up) * Focal / depth);
        return true;
    }
}
