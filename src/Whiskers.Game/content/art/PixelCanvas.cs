using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>A float RGB drawing surface for procedural textures, turned into an engine <see cref="Texture"/> at the end.</summary>
public sealed class PixelCanvas
{
    private readonly float[] _rgb;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgb = new float[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y]
    {
        get
        {
            int i = Index(x, y);
            return new Color(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
        set
        {
            int i = Index(x, y);
            _rgb[i] = value.R;
            _rgb[i + 1] = value.G;
            _rgb[i + 2] = value.B;
        }
    }

    /// <summary>Runs <paramref name="paint"/> for every pixel with its tile coordinates (u, v) in 0..1, v = 0 at the top row.</summary>
    public PixelCanvas Paint(Func<float, float, Color> paint)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            this[x, y] = paint((x + 0.5f) / Width, (y + 0.5f) / Height);
        return this;
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int p = 0, i = 0; p < Width * Height; p++, i += 3)
        {
            bytes[p * 4] = ToByte(_rgb[i]);
            bytes[p * 4 + 1] = ToByte(_rgb[i + 1]);
            bytes[p * 4 + 2] = ToByte(_rgb[i + 2]);
            bytes[p * 4 + 3] = 255;
        }
        return new Texture(name, Width, Height, bytes);
    }

    /// <summary>Colour <paramref name="c"/> brightened (k &gt; 1) or darkened (k &lt; 1), kept in range.</summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    private int Index(int x, int y)
    {
        x = ((x % Width) + Width) % Width;
        y = ((y % Height) + Height) % Height;
        return (y * Width + x) * 3;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
