using System.Numerics;

namespace Whiskers.Engine.Rendering;

/// <summary>The light and air of a scene: sun, ambient light, sky colours and fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels, in world space.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);

    public Color SkyTop { get; set; } = new(0.36f, 0.6f, 0.92f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.88f, 0.98f);

    public Color FogColor { get; set; } = new(0.78f, 0.88f, 0.98f);

    /// <summary>Distance where fog starts and where it hides everything.</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 160f;

    public bool Fog { get; set; } = true;
}
