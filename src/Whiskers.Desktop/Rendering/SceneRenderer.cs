using System.Numerics;
using Raylib_cs;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Desktop.UI;
using Whiskers.Desktop.Rendering.StaticBatching;
using Whiskers.Desktop.Rendering.Skinning;
using Color = Whiskers.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Mesh = Whiskers.Engine.Rendering.Mesh;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// Draws a scene from its main camera: a sky gradient, every active renderer with our lit shader (opaque first,
/// then see-through ones far to near), blob shadows on the ground, and world labels as text facing the viewer.
/// Opaque static scenery is drawn from merged meshes (<see cref="StaticBatchCache"/>), near ones first: on a
/// software rasteriser every draw call has a fixed cost and the scenery is most of the draws, and drawing near
/// first lets the depth test skip shading what is hidden.
/// Nothing is allocated per frame once every mesh and texture has been seen.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const float ShadowLift = 0.045f;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly StaticBatchCache _static = new();
    private readonly SkinnedModelDrawer _skinned = new();

    /// <summary>Textures on the GPU, shared with the UI.</summary>
    public GpuTextureCache Textures => _textures;
    private readonly LitShader _shader = new();
    private readonly TextDrawer _text;
    private readonly WorldLabelLayout _labels = new();
    private readonly Raylib_cs.Material _material;
    private readonly GroundShadowDecal _groundShadows = new();
    private readonly Raylib_cs.Mesh _shadowQuad;
    private readonly Texture2D _shadowTexture;
    private readonly Texture2D _white;
    private Transparent[] _transparent = new Transparent[64];
    private int _transparentCount;
    private int[] _batchOrder = Array.Empty<int>();
    private float[] _batchDistance = Array.Empty<float>();
    private float _lastUnlit = float.NaN;
    private float _lastGlossiness = float.NaN;
    private Vector2 _lastTiling = new(float.NaN);

    public SceneRenderer(TextDrawer text)
    {
        _text = text;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shadowQuad = GpuMeshCache.Upload(Meshes.Plane(1f, 1f));
        _shadowTexture = GpuTextureCache.Upload(BlobPixels(64), 64, 64);
    }

    /// <summary>The camera of the last frame drawn, for overlays.</summary>
    public ViewCamera Camera { get; private set; }

    public bool HasCamera { get; private set; }

    /// <summary>Draws (renderers and static batches) made and skipped as out of view in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    public int CulledLastFrame { get; private set; }

    public bool ShaderIsValid => _shader.IsValid;

    /// <summary>Whether static scenery is drawn from merged meshes; off draws every renderer on its own (for comparison).</summary>
    public bool StaticBatching { get; set; } = true;

    /// <summary>Whether models marked <see cref="SkinnedMeshGroup"/> (the cats) are drawn as one skinned mesh each; off draws their parts one by one.</summary>
    public bool SkinnedModels { get; set; } = true;

    /// <summary>The skinned models' drawer, for its counts.</summary>
    public SkinnedModelDrawer Skinned => _skinned;

    /// <summary>Draws the scene; <paramref name="overlay"/> draws into the same 3D view after it (the debug view).</summary>
    public void Draw(Scene? scene, int width, int height, Action<Scene, ViewCamera>? overlay = null)
    {
        HasCamera = false;
        DrawnLastFrame = CulledLastFrame = 0;
        if (scene == null)
        {
            Raylib.ClearBackground(new RlColor(200, 225, 245, 255));
            return;
        }
        var settings = scene.Render;
        var cam = scene.MainCamera;
        if (cam == null)
        {
            DrawSky(settings, width, height, 0.5f * height);
            return;
        }
        // A camera carried by a moving body is drawn from where the body is drawn.
        cam.Transform.GetDrawnPose(out var camPosition, out var camRotation);
        var view = ViewCamera.From(camPosition, camRotation, cam.FieldOfView, cam.NearClip, cam.FarClip, width, height);
        Camera = view;
        HasCamera = true;
        // The sky and the opaque pass cover most pixels and need no blending: reading the frame back for every
        // pixel is a large share of a frame on a software rasteriser.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawSky(settings, width, height, HorizonY(view));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Raylib);
        SetFrameUniforms(settings, view);
        DrawRenderers(scene, view);
        DrawGroundShadows(scene);
        DrawShadows(scene, view);
        overlay?.Invoke(scene, view);
        Raylib.EndMode3D();
        DrawWorldLabels(scene, view);
    }

    private static float HorizonY(in ViewCamera view)
    {
        float pitch = MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f));
        return view.Height * 0.5f + MathF.Tan(Math.Clamp(pitch, -1.5f, 1.5f)) * view.Focal;
    }

    private static void DrawSky(RenderSettings s, int width, int height, float horizonY)
    {
        var top = ColorConvert.ToRaylib(s.SkyTop);
        var horizon = ColorConvert.ToRaylib(s.SkyHorizon);
        var below = ColorConvert.ToRaylib(s.Fog ? s.FogColor : s.SkyHorizon);
        Raylib.ClearBackground(below);
        int hy = (int)Math.Clamp(horizonY, -height, 2f * height);
        int bandTop = hy - (int)(height * 0.85f);
        if (hy > 0)
        {
            if (bandTop > 0) Raylib.DrawRectangle(0, 0, width, bandTop, top);
            Raylib.DrawRectangleGradientV(0, bandTop, width, hy - bandTop, top, horizon);
        }
        // A soft band below the horizon hides where the fogged ground meets the sky.
        Raylib.DrawRectangleGradientV(0, hy, width, Math.Max(1, height / 12), horizon, below);
    }

    private void SetFrameUniforms(RenderSettings s, in ViewCamera view)
    {
        var light = FrameLight.From(s, view);
        _shader.SetLight(light);
        _skinned.SetFrameUniforms(light);
    }

    private void DrawRenderers(Scene scene, in ViewCamera view)
    {
        _transparentCount = 0;
        _static.Sync(StaticBatching ? scene : null, _textures);
        _skinned.Sync(SkinnedModels ? scene : null);
        var items = scene.Renderers.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.IsActiveAndEnabled || _static.Contains(r) || _skinned.Contains(r)) continue;
            var t = r.Transform;
            // Bodies moved by the physics steps are drawn between their last two steps, so they glide at any rate.
            t.GetDrawnPose(out var pos, out var rot);
            var scale = t.LossyScale;
            var localCenter = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            var center = pos + Vector3.Transform(localCenter * scale, rot);
            float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MaxAbs(scale);
            if (!view.MaySee(center, radius))
            {
                CulledLastFrame++;
                continue;
            }
            var tex = r.Material.MainTexture;
            bool seeThrough = false;
            if (tex != null) _textures.Get(tex, out seeThrough);
            if (seeThrough || r.Material.Color.A < 0.999f)
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[_transparentCount++] = new Transparent(r, Vector3.DistanceSquared(center, view.Position));
                continue;
            }
            DrawOne(r, mesh, pos, rot, scale);
        }
        _skinned.DrawOpaque(view);
        // After the moving things, which are few and mostly near the camera (the cat), for the same reason.
        DrawStaticBatches(view);
        Rlgl.EnableColorBlend();
        if (_transparentCount > 0)
        {
            Array.Sort(_transparent, 0, _transparentCount, Transparent.FarFirst);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparentCount; i++)
            {
                var r = _transparent[i].Renderer;
                var t = r.Transform;
                t.GetDrawnPose(out var pos, out var rot);
                DrawOne(r, r.Mesh!, pos, rot, t.LossyScale);
                _transparent[i] = default;
            }
            Rlgl.EnableDepthMask();
        }
        if (_skinned.FadedLastFrame > 0)
        {
            // A faded cat is as a rule the nearest see-through thing: the camera came close to it.
            Rlgl.DisableDepthMask();
            _skinned.DrawFaded();
            Rlgl.EnableDepthMask();
        }
        DrawnLastFrame += _skinned.DrawnLastFrame;
        CulledLastFrame += _skinned.CulledLastFrame;
    }

    private void DrawStaticBatches(in ViewCamera view)
    {
        var batches = _static.Batches;
        if (batches.Count == 0) return;
        if (_batchOrder.Length < batches.Count)
        {
            _batchOrder = new int[batches.Count];
            _batchDistance = new float[batches.Count];
        }
        int visible = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!view.MaySee(b.Center, b.Radius))
            {
                CulledLastFrame++;
                continue;
            }
            _batchOrder[visible] = i;
            _batchDistance[visible++] = Vector3.Distance(b.Center, view.Position) + b.Radius;
        }
        // Near first, so that the depth test spares the shading of what they hide. Sorted by their far side, so the
        // wide ground, which lies under everything, comes last.
        Array.Sort(_batchDistance, _batchOrder, 0, visible);
        // Colour, tiling and glossiness are in the vertices of a batch.
        _material.Maps[0].Color = new RlColor((byte)255, (byte)255, (byte)255, (byte)255);
        for (int k = 0; k < visible; k++)
        {
            var b = batches[_batchOrder[k]];
            _material.Maps[0].Texture = b.Texture != null ? _textures.Get(b.Texture) : _white;
            SetMaterialUniforms(b.Unlit ? 1f : 0f, 1f, Vector2.One);
            Raylib.DrawMesh(b.Mesh, _material, Matrix4x4.Identity);
            DrawnLastFrame++;
        }
    }

    private void DrawOne(MeshRenderer r, Mesh mesh, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var m = r.Material;
        var gpu = _meshes.Get(mesh);
        _material.Maps[0].Color = ColorConvert.ToRaylib(m.Color);
        _material.Maps[0].Texture = m.MainTexture != null ? _textures.Get(m.MainTexture) : _white;
        SetMaterialUniforms(m.Unlit ? 1f : 0f, m.Glossiness, m.Tiling);
        // A mirrored scale turns the faces inside out; draw both sides then.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu, _material, Handedness.Model(pos, rot, scale));
        if (mirrored) Rlgl.EnableBackfaceCulling();
        DrawnLastFrame++;
    }

    // Materials mostly share these values; a uniform is set only when it changes.
    private void SetMaterialUniforms(float unlit, float glossiness, Vector2 tiling)
    {
        if (unlit != _lastUnlit) _shader.Set(_shader.Unlit, _lastUnlit = unlit);
        if (glossiness != _lastGlossiness) _shader.Set(_shader.Glossiness, _lastGlossiness = glossiness);
        if (tiling != _lastTiling) _shader.Set(_shader.Tiling, _lastTiling = tiling);
    }

    /// <summary>Whether still scenery casts its baked shadows on the ground (off for comparison).</summary>
    public bool GroundShadows { get; set; } = true;

    /// <summary>The baked ground shadows, for their counts and tests.</summary>
    public GroundShadowDecal GroundShadowDecal => _groundShadows;

    private void DrawGroundShadows(Scene scene)
    {
        _groundShadows.Sync(GroundShadows && StaticBatching ? scene : null, _static.Version);
        _material.Maps[0].Texture = _shadowTexture;
        SetMaterialUniforms(1f, 0f, Vector2.One);
        _groundShadows.Draw(_material);
    }

    private void DrawShadows(Scene scene, in ViewCamera view)
    {
        var shadows = scene.Shadows.Items;
        if (shadows.Count == 0) return;
        var s = scene.Render;
        _material.Maps[0].Texture = _shadowTexture;
        SetMaterialUniforms(1f, 0f, Vector2.One);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!shadow.IsActiveAndEnabled) continue;
            if (!shadow.Place(out var place)) continue;
            var ground = place.Ground;
            var normal = place.Normal;
            if (!view.MaySee(ground, shadow.Radius * 2f)) continue;
            // The disc fades into the fog with distance.
            float alpha = place.Alpha * (1f - FogAmount(s, Vector3.Distance(ground, view.Position)));
            if (alpha <= 0.01f) continue;
            float size = place.Size;
            _material.Maps[0].Color = new RlColor((byte)20, (byte)24, (byte)40, (byte)(alpha * 255f));
            var rot = FromUp(normal);
            // Lifted a few centimetres: thin paving and rugs drawn over a collider's top would hide it otherwise.
            Raylib.DrawMesh(_shadowQuad, _material, Handedness.Model(ground + normal * ShadowLift, rot, new Vector3(size, 1f, size)));
        }
        Rlgl.EnableDepthMask();
    }

    private static float FogAmount(RenderSettings s, float distance)
    {
        if (!s.Fog) return 0f;
        float f = Math.Clamp((distance - s.FogStart) / MathF.Max(s.FogEnd - s.FogStart, 0.001f), 0f, 1f);
        return f * f * (3f - 2f * f);
    }

    private static Quaternion FromUp(Vector3 n)
    {
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.9999f) return Quaternion.Identity;
        var axis = Vector3.Cross(Vector3.UnitY, n);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    private void DrawWorldLabels(Scene scene, in ViewCamera view)
    {
        var s = scene.Render;
        var labelView = new LabelView(view.Position, view.Forward, view.Right, view.Up, view.Focal, view.Near, view.Far, view.Width, view.Height);
        _labels.Layout(scene, labelView, _text, scene.Engine.Time.UnscaledDeltaTime);
        for (int i = 0; i < _labels.Count; i++)
        {
            ref readonly var placed = ref _labels[i];
            var label = placed.Label;
            float alpha = (1f - FogAmount(s, placed.Depth)) * placed.Alpha;
            if (alpha < 0.05f) continue;
            float px = placed.PixelHeight;
            var screen = placed.Center;
            var back = label.Background;
            if (back.A > 0.01f)
            {
                var size = _text.Measure(label.Text, px);
                var panel = new Rectangle(screen.X - size.X / 2f - px * 0.45f, screen.Y - px * 0.72f, size.X + px * 0.9f, px * 1.44f);
                var fill = ColorConvert.ToRaylib(back, alpha);
                Raylib.DrawRectangleRounded(panel, 0.6f, 8, fill);
                // A small tail under the bubble, pointing down at the speaker.
                var tip = new Vector2(screen.X - px * 0.1f, panel.Y + panel.Height + px * 0.35f);
                Raylib.DrawTriangle(new Vector2(screen.X - px * 0.3f, panel.Y + panel.Height - 1f), tip, new Vector2(screen.X + px * 0.15f, panel.Y + panel.Height - 1f), fill);
            }
            _text.DrawCentered(label.Text, screen, px, ColorConvert.ToRaylib(label.Color, alpha), shadow: back.A <= 0.01f, shadowAlpha: alpha);
        }
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private static byte[] BlobPixels(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((1f - d) / 0.65f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        return px;
    }

    public void Dispose()
    {
        _static.Dispose();
        _groundShadows.Dispose();
        _skinned.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadMesh(_shadowQuad);
        Raylib.UnloadTexture(_shadowTexture);
        _shader.Dispose();
    }

    private readonly record struct Transparent(MeshRenderer Renderer, float DistanceSquared)
    {
        public static readonly IComparer<Transparent> FarFirst = new FarFirstComparer();

        private sealed class FarFirstComparer : IComparer<Transparent>
        {
            public int Compare(Transparent a, Transparent b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
        }
    }
}
