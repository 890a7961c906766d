using System.Numerics;
using Raylib_cs;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// Our lit shader: a soft sun (wrapped diffuse so shaded sides are not black), sky-to-ground ambient, a faint
/// highlight by glossiness and distance fog; unlit surfaces show colour times texture only. Uniform locations are
/// looked up once.
/// </summary>
public sealed class LitShader : IDisposable
{
    // No discard: a shader that may discard loses the early depth test, which is most of the cost on a software
    // rasteriser; surfaces with see-through texels go to the blended pass instead.
    // The light is worked out per vertex and only texture, tint and fog per pixel: our shapes are low-poly and
    // lit by one sun, so this looks the same as per-pixel light and costs far less where pixels are expensive.
    // Vertex colours tint on top of the material colour: merged static meshes carry their parts' colours there,
    // and raylib feeds white to meshes without colours. The tint rides in the light term rather than in a varying
    // of its own, since every varying costs per pixel. Merged surfaces are opaque, so the vertex alpha carries their
    // glossiness instead (as a factor on the uniform, which is 1 for them).
    private const string VertexSource = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float glossiness;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragSpecular;
        {{LightGlsl.VertexFunctions}}
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            if (unlit > 0.5)
            {
                fragLight = vertexColor.rgb;
                fragSpecular = vec3(0.0);
                return;
            }
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = sunLight(n) * vertexColor.rgb;
            fragSpecular = sunHighlight(n, fragPosition, glossiness * vertexColor.a);
        }
        """;

    private const string FragmentSource = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragSpecular;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        {{LightGlsl.FragmentFunctions}}
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit > 0.5) { finalColor = vec4(base.rgb * fragLight, base.a); return; }
            finalColor = vec4(toneAndFog(base.rgb * fragLight + fragSpecular, fragPosition), base.a);
        }
        """;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        _light = new FrameLightUniforms(Shader);
        Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Glossiness = Raylib.GetShaderLocation(Shader, "glossiness");
        Tiling = Raylib.GetShaderLocation(Shader, "tiling");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    private readonly FrameLightUniforms _light;

    public void SetLight(in FrameLight light) => _light.Upload(Shader, light);

    public int Unlit { get; }
    public int Glossiness { get; }
    public int Tiling { get; }

    public void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    public void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);

    public void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
