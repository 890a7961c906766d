/*
 * Keeps one GPU texture per engine texture id, with the version it was filled from and a
 * see-through flag. Get returns the stored entry when versions match, rewrites its pixels in place
 * when they differ, and calls Upload for an unknown id. Dispose releases the stored textures; a
 * direct caller of Upload must unload its own.
 */
using Raylib_cs;
using Texture = Whiskers.Engine.Rendering.Texture;

namespace Whiskers.Desktop.Rendering;

/// <summary>Engine textures on the GPU by <see cref="Texture.Id"/>, uploaded again when their version changes.</summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<int, (Texture2D Gpu, int Version, bool SeeThrough)> _textures = new();

    public Texture2D Get(Texture texture) => Get(texture, out _);

    /// <summary>The texture on the GPU, and whether any of its pixels is see-through (it then needs blending).</summary>
    public Texture2D Get(Texture texture, out bool seeThrough)
    {
        if (_textures.TryGetValue(texture.Id, out var entry))
        {
            seeThrough = entry.SeeThrough;
            if (entry.Version == texture.Version) return entry.Gpu;
            // The GPU texture keeps its first size, so a new version must have the same width and
            // height.
            fixed (byte* px = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, px);
            // The update writes the base level only, so the smaller levels are rebuilt from it.
            if (entry.Gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref entry.Gpu);
            seeThrough = SeeThrough(texture.Pixels);
            _textures[texture.Id] = (entry.Gpu, texture.Version, seeThrough);
            return entry.Gpu;
        }
        var gpu = Upload(texture.Pixels, texture.Width, texture.Height);
        seeThrough = SeeThrough(texture.Pixels);
        _textures[texture.Id] = (gpu, texture.Version, seeThrough);
        return gpu;
    }

    private static bool SeeThrough(byte[] rgba)
    {
        // Alpha is the fourth byte of a pixel; 250 to 255 counts as opaque.
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] < 250) return true;
        return false;
    }

    /// <summary>Uploads RGBA pixels (rows from the top) with mipmaps and smooth filtering.</summary>
    public static Texture2D Upload(byte[] rgba, int width, int height)
    {
        var image = new Image
        {
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)rgba.Length),
        };
        // UnloadImage frees this memory, so the pixels are copied into raylib's own allocation
        // instead of lending it the managed array.
        fixed (byte* px = rgba) Buffer.MemoryCopy(px, image.Data, rgba.Length, rgba.Length);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // A power of two shares no bit with the number below it: 64 & 63 is 0, but 48 & 47 is 32.
        bool pot = (width & (width - 1)) == 0 && (height & (height - 1)) == 0;
        if (pot && width > 1 && height > 1)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t.Gpu);
        _textures.Clear();
    }
}
