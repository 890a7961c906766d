using System.Numerics;
using Raylib_cs;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Desktop.Rendering;

/// <summary>The camera of the frame being drawn, in both frames, with a projection to screen pixels (top-left origin).</summary>
public struct ViewCamera
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Right;
    public Vector3 Up;
    public float FieldOfView;
    public float Near;
    public float Far;
    public float Width;
    public float Height;

    /// <summary>Pixels per unit at distance 1 along the view direction.</summary>
    public float Focal;

    public Camera3D Raylib;

    public static ViewCamera From(Vector3 position, Quaternion rotation, float fov, float near, float far, int width, int height)
    {
        var c = new ViewCamera
        {
            Position = position,
            Forward = Vector3.Transform(Vector3.UnitZ, rotation),
            Right = Vector3.Transform(Vector3.UnitX, rotation),
            Up = Vector3.Transform(Vector3.UnitY, rotation),
            FieldOfView = Math.Clamp(fov, 1f, 179f),
            Near = MathF.Max(0.001f, near),
            Far = MathF.Max(near + 0.01f, far),
            Width = width,
            Height = height,
        };
        c.Focal = height * 0.5f / MathF.Tan(c.FieldOfView * 0.5f * MathEx.Deg2Rad);
        var p = Handedness.Point(position);
        c.Raylib = new Camera3D(p, p + Handedness.Direction(c.Forward), Handedness.Direction(c.Up), c.FieldOfView, CameraProjection.Perspective);
        return c;
    }

    /// <summary>Screen pixel of a point in the game's frame; false when it lies behind the near plane.</summary>
    public readonly bool Project(Vector3 point, out Vector2 screen, out float depth)
    {
        var d = point - Position;
        depth = Vector3.Dot(d, Forward);
        if (depth < Near)
        {
            screen = default;
            return false;
        }
        float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up);
        screen = new Vector2(Width * 0.5f + x * Focal / depth, Height * 0.5f - y * Focal / depth);
        return true;
    }

    /// <summary>Whether a sphere may be seen: inside the far plane and the four side planes, a little generously.</summary>
    public readonly bool MaySee(Vector3 center, float radius)
    {
        var d = center - Position;
        float z = Vector3.Dot(d, Forward);
        if (z < -radius || z - radius > Far) return false;
        float halfH = Height * 0.5f / Focal, halfW = Width * 0.5f / Focal;
        float x = MathF.Abs(Vector3.Dot(d, Right)), y = MathF.Abs(Vector3.Dot(d, Up));
        // Distance to a side plane through the eye: (x - z*half) / sqrt(1 + half^2).
        if ((x - z * halfW) > radius * MathF.Sqrt(1f + halfW * halfW)) return false;
        if ((y - z * halfH) > radius * MathF.Sqrt(1f + halfH * halfH)) return false;
        return true;
    }
}
