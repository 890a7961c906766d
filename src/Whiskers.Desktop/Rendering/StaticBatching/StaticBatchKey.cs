namespace Whiskers.Desktop.Rendering.StaticBatching;

/// <summary>
/// What must be the same for surfaces to share one draw: the uniforms our shader takes per draw (texture and
/// unlit; colour, tiling and glossiness are baked into the vertices) and the ground cell, so that culling still
/// skips batches out of view.
/// </summary>
/// <param name="TextureId">The engine texture's id, or 0 for none.</param>
/// <param name="CellSize">Side of the cell in metres: cells far from the origin are larger.</param>
public readonly record struct StaticBatchKey(int TextureId, bool Unlit, float CellSize, int CellX, int CellZ);
