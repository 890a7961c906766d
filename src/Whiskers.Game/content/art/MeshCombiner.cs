using System.Numerics;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// Joins several placed meshes into one, so a prop made of many primitives of one material costs one draw.
/// Each piece is placed as a child part would be: scaled, turned by Euler angles, then moved.
/// </summary>
public sealed class MeshCombiner
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public MeshCombiner Add(Mesh mesh, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        var placement = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = _vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], placement));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(mesh.Uvs[i]);
        }
        // A mirroring scale turns the faces inside out; swapping two corners turns them back.
        bool mirrored = s.X * s.Y * s.Z < 0f;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            _indices.Add(first + mesh.Indices[i]);
            _indices.Add(first + mesh.Indices[mirrored ? i + 2 : i + 1]);
            _indices.Add(first + mesh.Indices[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
}
