using System.Numerics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Rendering.StaticBatching;

/// <summary>One static renderer's contribution to a merged mesh: its mesh, its pose and what of its material is baked in.</summary>
/// <param name="LocalToWorld">The object's local-to-world matrix in the game's frame (row vectors, as <c>Transform.LocalToWorld</c>).</param>
/// <param name="Color">Baked into the vertex colours, so parts of different colours share one draw.</param>
/// <param name="Tiling">Baked into the texture coordinates, so parts of different tiling share one draw.</param>
/// <param name="Glossiness">Baked into the vertex alpha (the parts are opaque), so parts of different glossiness share one draw.</param>
public readonly record struct StaticMeshPart(Mesh Mesh, Matrix4x4 LocalToWorld, Color Color, Vector2 Tiling, float Glossiness);
