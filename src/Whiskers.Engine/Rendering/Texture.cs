namespace Whiskers.Engine.Rendering;

/// <summary>An RGBA image made in code, 8 bits a channel, rows from the top.</summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Raised to make renderers upload the pixels again after they were changed in place.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public static Texture Solid(string name, Color c)
    {
        var px = new byte[4];
        px[0] = (byte)(c.R * 255); px[1] = (byte)(c.G * 255); px[2] = (byte)(c.B * 255); px[3] = (byte)(c.A * 255);
        return new Texture(name, 1, 1, px);
    }
}
