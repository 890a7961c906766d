using Whiskers.Desktop.Rendering.Skinning;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// The GLSL that <see cref="LitShader"/> and <see cref="SkinnedShader"/> share, so a part lit on its own and the
/// same part in a skinned model get the same light, highlight, tone and fog.
/// </summary>
internal static class LightGlsl
{
    /// <summary>Functions for a vertex shader that declares the uniforms toSun, sunColor, ambientColor and viewPosition.</summary>
    public const string VertexFunctions = """
        // Wrapped diffuse: the sun reaches a little round the sides, so nothing turns flat black.
        vec3 sunLight(vec3 n)
        {
            float diffuse = clamp((dot(n, toSun) + 0.35) / 1.35, 0.0, 1.0);
            float hemi = n.y * 0.5 + 0.5;
            return ambientColor * mix(0.7, 1.05, hemi) + sunColor * diffuse * 0.72;
        }
        // A faint highlight by glossiness, on the sunny side only.
        vec3 sunHighlight(vec3 n, vec3 position, float gloss)
        {
            if (gloss <= 0.01) return vec3(0.0);
            vec3 h = normalize(toSun + normalize(viewPosition - position));
            return sunColor * (pow(max(dot(n, h), 0.0), mix(6.0, 80.0, gloss)) * gloss * step(0.0, dot(n, toSun)) * 0.4);
        }
        """;

    /// <summary>A function for a fragment shader that declares the uniforms viewPosition, fogColor and fogRange.</summary>
    public const string FragmentFunctions = """
        // A soft shoulder above 0.8, so bright lit colours keep their hue instead of clipping to white; then the fog.
        vec3 toneAndFog(vec3 color, vec3 position)
        {
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + over / (1.0 + over * 5.0);
            float fog = fogRange.z * clamp((length(viewPosition - position) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(color, fogColor, fog * fog * (3.0 - 2.0 * fog));
        }
        """;
}
