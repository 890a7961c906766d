using System.Numerics;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed frame (x right, y up, z forward) becomes the renderer's
/// right-handed one: z is mirrored. Mirroring positions and directions keeps the picture the same, so an
/// object at +x still appears on the right of a camera looking along +z; rotations are mirrored with them, and
/// triangle winding is reversed on upload because a mirror turns clockwise into counter-clockwise.
/// </summary>
public static class Handedness
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The same turn seen in the mirror: about the mirrored axis by the opposite angle.</summary>
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>A model matrix in raylib's convention (column vectors) for a pose given in the game's frame.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation(rotation)) * Matrix4x4.CreateTranslation(Point(position));
        return Matrix4x4.Transpose(m);
    }
}
