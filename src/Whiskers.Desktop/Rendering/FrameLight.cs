using System.Numerics;
using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// The frame's sun, ambient light, eye and fog in the renderer's frame, worked out once a frame and handed to every
/// shader built on <see cref="LightGlsl"/>.
/// </summary>
public readonly struct FrameLight
{
    public readonly Vector3 ToSun, SunColor, Ambient, ViewPosition, FogColor, FogRange;

    private FrameLight(Vector3 toSun, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector3 fogRange)
    {
        (ToSun, SunColor, Ambient, ViewPosition, FogColor, FogRange) = (toSun, sunColor, ambient, viewPosition, fogColor, fogRange);
    }

    public static FrameLight From(RenderSettings s, in ViewCamera view)
    {
        var toSun = -Handedness.Direction(s.SunDirection);
        return new FrameLight(
            toSun.LengthSquared() > 1e-8f ? Vector3.Normalize(toSun) : Vector3.UnitY,
            ColorConvert.Rgb(s.SunColor),
            ColorConvert.Rgb(s.AmbientColor),
            Handedness.Point(view.Position),
            ColorConvert.Rgb(s.FogColor),
            new Vector3(s.FogStart, s.FogEnd, s.Fog ? 1f : 0f));
    }
}
