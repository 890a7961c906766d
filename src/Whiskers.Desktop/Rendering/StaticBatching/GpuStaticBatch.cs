using System.Numerics;
using Whiskers.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Whiskers.Desktop.Rendering.StaticBatching;

/// <summary>A merged mesh of static surfaces on the GPU, drawn with no model transform; bounds in the game's frame.</summary>
public readonly record struct GpuStaticBatch(RlMesh Mesh, Texture? Texture, bool Unlit, Vector3 Center, float Radius);
