namespace Whiskers.Desktop.Rendering;

/// <summary>
/// What must be the same for surfaces to share one draw: the uniforms our shader takes per draw (texture,
/// unlit, glossiness; colour and tiling are baked into the vertices) and the ground cell, so that culling still
/// skips batches out of view.
/// </summary>
/// <param name="TextureId">The engine texture's id, or 0 for none.</param>
public readonly record struct StaticBatchKey(int TextureId, bool Unlit, float Glossiness, int CellX, int CellZ);
