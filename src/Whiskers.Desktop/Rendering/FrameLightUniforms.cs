/*
 * Looks up a shader's light uniform locations by name once, at construction, so each frame's
 * FrameLight is uploaded without repeating the search.
 */
using System.Numerics;
using Raylib_cs;

namespace Whiskers.Desktop.Rendering;

/// <summary>Where a shader built on <see cref="LightGlsl"/> keeps the frame's light uniforms, and their upload.</summary>
public readonly struct FrameLightUniforms
{
    /// <summary>
    /// Valid only for the shader given to the constructor, so Upload must receive that same one.
    /// </summary>
    private readonly int _toSun, _sunColor, _ambient, _viewPosition, _fogColor, _fogRange;

    public FrameLightUniforms(Shader shader)
    {
        // A uniform the shader lacks gives -1, and setting that location does nothing.
        _toSun = Raylib.GetShaderLocation(shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public void Upload(Shader shader, in FrameLight light)
    {
        Set(shader, _toSun, light.ToSun);
        Set(shader, _sunColor, light.SunColor);
        Set(shader, _ambient, light.Ambient);
        Set(shader, _viewPosition, light.ViewPosition);
        Set(shader, _fogColor, light.FogColor);
        // Packs fog start, fog end and a switch: z is 1 with fog on, 0 with it off.
        Set(shader, _fogRange, light.FogRange);
    }

    private static void Set(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
}
