using System.Numerics;

namespace Whiskers.Desktop.Rendering.Skinning;

/// <summary>
/// Up to three square textures of one size and a white square in one texture, so a model whose parts wear
/// different textures is drawn with one. The atlas is two by two slots of twice the textures' size; each slot holds
/// its texture repeated two by two, and parts sample the middle of their slot. Around every sample lie the very
/// texels the texture's own wrap-around would give, so smooth filtering and every mipmap level above the last two
/// look as the texture itself does.
/// </summary>
public static class SkinAtlas
{
    public const int TextureSlots = 3;

    /// <summary>The slot of surfaces without a texture: plain white, so their colour shows as it is.</summary>
    public const int WhiteSlot = 3;

    /// <summary>Whether textures of this size fit: square, a power of two, and an atlas of at most 1024 pixels.</summary>
    public static bool Fits(int width, int height) => width == height && width >= 2 && width <= 256 && (width & (width - 1)) == 0;

    /// <summary>The atlas's side for textures of side <paramref name="size"/>.</summary>
    public static int Side(int size) => size * 4;

    /// <summary>RGBA pixels (rows from the top) of the atlas of <paramref name="textures"/> (null slots stay white).</summary>
    public static byte[] Compose(int size, ReadOnlySpan<byte[]?> textures)
    {
        int side = Side(size), slot = size * 2;
        var atlas = new byte[side * side * 4];
        Array.Fill(atlas, (byte)255);
        for (int s = 0; s < TextureSlots && s < textures.Length; s++)
        {
            var px = textures[s];
            if (px == null) continue;
            if (px.Length != size * size * 4) throw new ArgumentException($"Texture {s} is not {size}x{size}.");
            int ox = (s % 2) * slot, oy = (s / 2) * slot;
            // Slot texel (x, y) holds texel ((x - size/2) mod size, (y - size/2) mod size): the middle square is the
            // texture itself, with a half texture of wrap-around on each side.
            for (int y = 0; y < slot; y++)
            {
                int sy = (y + size / 2) % size;
                for (int x = 0; x < slot; x++)
                {
                    int sx = (x + size / 2) % size;
                    Buffer.BlockCopy(px, (sy * size + sx) * 4, atlas, ((oy + y) * side + ox + x) * 4, 4);
                }
            }
        }
        return atlas;
    }

    /// <summary>
    /// Where a surface's texture coordinate (as the renderer samples it: u to the right, v down from the first row)
    /// lands in the atlas. Surfaces of the white slot all sample its middle.
    /// </summary>
    public static Vector2 Map(int slot, Vector2 uv)
    {
        float ox = (slot % 2) * 0.5f, oy = (slot / 2) * 0.5f;
        if (slot == WhiteSlot) return new Vector2(ox + 0.25f, oy + 0.25f);
        return new Vector2(ox + 0.125f + uv.X * 0.25f, oy + 0.125f + uv.Y * 0.25f);
    }
}
