using System.Numerics;
using Raylib_cs;

namespace Whiskers.Desktop.Rendering.Skinning;

/// <summary>
/// The lit shader of <see cref="LitShader"/> for skinned models: every vertex carries its part's index, and the
/// part's pose (a matrix for positions and one for normals, relative to the model), colour, alpha, glossiness and
/// unlit switch come from one array of uniforms, <see cref="BoneVectors"/> vectors a part. So a model of many
/// parts is one draw, and its light, highlight and fog are worked out exactly as the lit shader does for each part
/// on its own.
/// </summary>
public sealed class SkinnedShader : IDisposable
{
    /// <summary>Most parts a skinned model may have.</summary>
    public const int MaxBones = 48;

    /// <summary>Vectors per part: three rows of the position matrix, three of the normal matrix, colour, then (glossiness, unlit, 0, 0).</summary>
    public const int BoneVectors = 8;

    private static readonly string VertexSource = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 bones[{{(MaxBones * BoneVectors).ToString(System.Globalization.CultureInfo.InvariantCulture)}}];
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragLight;
        out vec3 fragSpecular;
        flat out float fragUnlit;
        {{LightGlsl.VertexFunctions}}
        void main()
        {
            int b = int(vertexTexCoord2.x + 0.5) * 8;
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 local = vec4(dot(bones[b], p), dot(bones[b + 1], p), dot(bones[b + 2], p), 1.0);
            vec3 localNormal = vec3(dot(bones[b + 3].xyz, vertexNormal), dot(bones[b + 4].xyz, vertexNormal), dot(bones[b + 5].xyz, vertexNormal));
            vec4 tint = bones[b + 6];
            vec4 surface = bones[b + 7];
            fragPosition = vec3(matModel * local);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * local;
            fragUnlit = surface.y;
            if (surface.y > 0.5)
            {
                fragLight = tint;
                fragSpecular = vec3(0.0);
                return;
            }
            vec3 n = normalize(vec3(matNormal * vec4(localNormal, 0.0)));
            fragLight = vec4(sunLight(n) * tint.rgb, tint.a);
            fragSpecular = sunHighlight(n, fragPosition, surface.x);
        }
        """;

    private const string FragmentSource = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragLight;
        in vec3 fragSpecular;
        flat in float fragUnlit;
        uniform sampler2D texture0;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        {{LightGlsl.FragmentFunctions}}
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord);
            float alpha = base.a * fragLight.a;
            if (fragUnlit > 0.5) { finalColor = vec4(base.rgb * fragLight.rgb, alpha); return; }
            finalColor = vec4(toneAndFog(base.rgb * fragLight.rgb + fragSpecular, fragPosition), alpha);
        }
        """;

    public SkinnedShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Bones = Raylib.GetShaderLocation(Shader, "bones");
        IsValid = Raylib.IsShaderValid(Shader) && Bones >= 0;
        _light = new FrameLightUniforms(Shader);
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    public int Bones { get; }

    private readonly FrameLightUniforms _light;

    public void SetLight(in FrameLight light) => _light.Upload(Shader, light);

    /// <summary>Uploads the first <paramref name="count"/> parts' vectors.</summary>
    public void SetBones(Span<Vector4> vectors, int count) =>
        Raylib.SetShaderValueV(Shader, Bones, vectors, ShaderUniformDataType.Vec4, count * BoneVectors);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
