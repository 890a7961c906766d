using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// Frames of the game's yard drawn by our renderer (sky, lit shader, culling, blob shadows, labels, UI) against a
/// raw raylib loop that draws the same meshes with the same textures and colours through raylib's default
/// shader, both at 1280x720 with 4x MSAA. Ours also skips what the camera cannot see, as it does in the game; the
/// raw loop draws everything. Ours is measured with static scenery merged (as in the game) and without, to show
/// what merging saves, and against an empty frame for the fixed cost of clearing and presenting. Needs a display:
/// run under xvfb-run. Each operation is <see cref="FramesPerOp"/> frames, so frames per second = FramesPerOp /
/// (mean in seconds).
/// </summary>
[MemoryDiagnoser]
public class RendererBenchmarks
{
    public const int FramesPerOp = 60;
    private const int Width = 1280, Height = 720;

    private GameEngine _engine = null!;
    private TextDrawer _text = null!;
    private SceneRenderer _renderer = null!;
    private SceneRenderer _unbatched = null!;
    private UiRenderer _ui = null!;
    private Raylib_cs.Material _rawMaterial;
    private readonly List<RawDraw> _raw = new();
    private Camera3D _rawCamera;
    private readonly GpuTextureCache _rawTextures = new();

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Whiskers renderer benchmark");
        Raylib.SetTargetFPS(0);
        _engine = new GameEngine();
        _engine.Screen.Resize(Width, Height);
        WhiskersGame.Install(_engine);
        _engine.Scenes.LoadNow(WhiskersGame.FirstScene);
        for (int i = 0; i < 3; i++) _engine.Frame(1f / 60f);
        _text = new TextDrawer();
        _renderer = new SceneRenderer(_text);
        _unbatched = new SceneRenderer(_text) { StaticBatching = false };
        _ui = new UiRenderer(_text, _renderer.Textures);

        var scene = _engine.ActiveScene!;
        var meshes = new Dictionary<int, Raylib_cs.Mesh>();
        foreach (var r in scene.Renderers.Items)
        {
            if (r.Mesh == null) continue;
            if (!meshes.TryGetValue(r.Mesh.Id, out var gpu)) meshes[r.Mesh.Id] = gpu = GpuMeshCache.Upload(r.Mesh);
            var t = r.Transform;
            var tex = r.Material.MainTexture != null ? _rawTextures.Get(r.Material.MainTexture) : default;
            _raw.Add(new RawDraw(gpu, Handedness.Model(t.Position, t.Rotation, t.LossyScale), ColorConvert.ToRaylib(r.Material.Color), tex));
        }
        _rawMaterial = Raylib.LoadMaterialDefault();
        var cam = scene.MainCamera!;
        var ct = cam.Transform;
        _rawCamera = ViewCamera.From(ct.Position, ct.Rotation, cam.FieldOfView, cam.NearClip, cam.FarClip, Width, Height).Raylib;
        Console.WriteLine($"// {_raw.Count} renderers, {meshes.Count} meshes in the yard");
        // One frame each so every upload has happened before measuring.
        RawRaylib();
        OurRenderer();
        OurRendererUnbatched();
        Console.WriteLine($"// ours: {_renderer.DrawnLastFrame} draws, {_renderer.CulledLastFrame} culled per frame; " +
            $"unbatched: {_unbatched.DrawnLastFrame} draws, {_unbatched.CulledLastFrame} culled");
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (int f = 0; f < FramesPerOp; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(200, 225, 245, 255));
            Raylib.BeginMode3D(_rawCamera);
            for (int i = 0; i < _raw.Count; i++)
            {
                var d = _raw[i];
                unsafe
                {
                    _rawMaterial.Maps[0].Color = d.Color;
                    _rawMaterial.Maps[0].Texture = d.Texture.Id != 0 ? d.Texture : white;
                }
                Raylib.DrawMesh(d.Mesh, _rawMaterial, d.Model);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
    }

    [Benchmark]
    public void OurRenderer() => DrawFrames(_renderer);

    /// <summary>A frame that only clears and presents: the fixed part of every frame, which no renderer can save.</summary>
    [Benchmark]
    public void EmptyFrame()
    {
        for (int f = 0; f < FramesPerOp; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(200, 225, 245, 255));
            Raylib.EndDrawing();
        }
    }

    [Benchmark]
    public void OurRendererUnbatched() => DrawFrames(_unbatched);

    private void DrawFrames(SceneRenderer renderer)
    {
        var scene = _engine.ActiveScene;
        for (int f = 0; f < FramesPerOp; f++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(scene, Width, Height);
            _ui.Draw(scene, Height, f / 60f);
            Raylib.EndDrawing();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _unbatched.Dispose();
        _text.Dispose();
        _rawTextures.Dispose();
        Raylib.CloseWindow();
    }

    private readonly record struct RawDraw(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, Texture2D Texture);
}
