using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Rendering.StaticBatching;

/// <summary>One merged mesh of static surfaces that share a <see cref="StaticBatchKey"/>, with the texture to draw it with.</summary>
public sealed record StaticBatch(StaticBatchKey Key, Texture? Texture, MergedMesh Geometry);
