namespace Whiskers.Engine.Rendering;

/// <summary>How a surface looks: a colour tint, a main texture, and whether the light falls on it.</summary>
public sealed class Material
{
    public Material(Color color, Texture? mainTexture = null)
    {
        Color = color;
        MainTexture = mainTexture;
    }

    public Color Color { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Unlit surfaces (sky, glowing items) ignore the sun and the fog.</summary>
    public bool Unlit { get; set; }

    /// <summary>0 matte .. 1 shiny.</summary>
    public float Glossiness { get; set; } = 0.1f;

    /// <summary>Texture repeats across the surface.</summary>
    public System.Numerics.Vector2 Tiling { get; set; } = System.Numerics.Vector2.One;

    public Material Clone() => new(Color, MainTexture) { Unlit = Unlit, Glossiness = Glossiness, Tiling = Tiling };
}
