/*
 * Draws one frame of a scene directly through raylib, as the yardstick for timing the game's
 * renderer. Draw runs its passes in a fixed order: sky, opaque meshes, baked ground shadows,
 * see-through meshes, blob shadows. They share one material and one shader, so a value set by one
 * pass stays until another overwrites it. The constructor and Dispose create and free GPU
 * resources, so both need the raylib window open. The caller brackets Draw with BeginDrawing and
 * EndDrawing.
 */
using System.Numerics;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// The plain way to draw a scene with Raylib-cs, written here as a baseline: the same sky, every visible renderer
/// culled by the same test and drawn on its own with the same lit shader and material values (opaque ones without
/// blending, see-through ones after with it), the same baked ground shadows, and the same blob shadows found by the same downward cast. No merged
/// scenery and no skinned cats: what our renderer saves is the difference.
/// </summary>
public sealed unsafe class BareRaylibLoop : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly LitShader _shader = new();
    /// <summary>
    /// Maps is a native pointer, so the draw methods can change the texture and colour behind it
    /// although the field is readonly.
    /// </summary>
    private readonly Raylib_cs.Material _material;
    private readonly Raylib_cs.Mesh _quad;
    private readonly Texture2D _blob;
    private readonly Texture2D _white;
    /// <summary>
    /// Filled and emptied within each Draw; kept as a field so its storage is reused between
    /// frames.
    /// </summary>
    private readonly List<MeshRenderer> _seeThrough = new();
    private readonly GroundShadowDecal _groundShadows = new();

    public BareRaylibLoop()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        // Wraps raylib's own default texture, which is why Dispose leaves it alone.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _quad = GpuMeshCache.Upload(Meshes.Plane(1f, 1f));
        var px = new byte[32 * 32 * 4];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Alpha falls linearly from the centre to zero at the inscribed circle: texel (15,
                // 15) lies 0.044 from the centre and gets 243, while corner (0, 0) lies 1.37 away
                // and is clamped to 0.
                float dx = (x + 0.5f) / 16f - 1f, dy = (y + 0.5f) / 16f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * 32 + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        _blob = GpuTextureCache.Upload(px, 32, 32);
    }

    /// <summary>
    /// Counts DrawOne calls only; the sky, the ground shadow decal and the blobs are left out.
    /// </summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        DrawnLastFrame = 0;
        var s = scene.Render;
        var cam = scene.MainCamera!;
        var t = cam.Transform;
        var view = ViewCamera.From(t.Position, t.Rotation, cam.FieldOfView, cam.NearClip, cam.FarClip, width, height);
        // Raylib queues 2D shapes, so anything pending is flushed before the blend state changes
        // under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.ClearBackground(ColorConvert.ToRaylib(s.FogColor));
        // Projects the camera's pitch to a screen row: a level view at height 720 gives 360, and
        // looking up moves the horizon down. The clamps keep Asin in its domain and Tan finite
        // near vertical.
        float horizon = height * 0.5f + MathF.Tan(Math.Clamp(MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f)), -1.5f, 1.5f)) * view.Focal;
        int hy = (int)Math.Clamp(horizon, -height, 2f * height);
        if (hy > 0) Raylib.DrawRectangleGradientV(0, hy - (int)(height * 0.85f), width, (int)(height * 0.85f), ColorConvert.ToRaylib(s.SkyTop), ColorConvert.ToRaylib(s.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
        // BeginMode3D builds its projection from these planes, so they must be set first.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Raylib);
        _shader.SetLight(FrameLight.From(s, view));
        var items = scene.Renderers.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (r.Mesh == null || !r.IsActiveAndEnabled || !Visible(r, view)) continue;
            bool seeThrough = false;
            if (r.Material.MainTexture != null) _textures.Get(r.Material.MainTexture, out seeThrough);
            // Blended surfaces mix with what is already on screen, so they wait until the opaque
            // ones are drawn.
            if (seeThrough || r.Material.Color.A < 0.999f) _seeThrough.Add(r);
            else DrawOne(r);
        }
        Rlgl.EnableColorBlend();
        // The same baked ground shadows as ours: the decal is part of the picture both sides draw.
        _groundShadows.Sync(scene, 0);
        // Replaces the texture, lighting and tiling left by the last DrawOne.
        _material.Maps[0].Texture = _white;
        _shader.Set(_shader.Unlit, 1f);
        _shader.Set(_shader.Tiling, Vector2.One);
        _groundShadows.Draw(_material);
        // Blended surfaces are still depth-tested but no longer hide one another. Writing must be
        // back on before the next frame, since a depth clear obeys this mask too.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _seeThrough.Count; i++) DrawOne(_seeThrough[i]);
        _seeThrough.Clear();
        DrawShadows(scene, view);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Tests a sphere around the scaled box. The largest absolute scale makes it err towards
    /// drawing: a 2×2×2 box scaled (1, 3, 1) gets radius 1.73 × 3 = 5.2. The mesh must not be null,
    /// which Draw checks first.
    /// </summary>
    private static bool Visible(MeshRenderer r, in ViewCamera view)
    {
        var mesh = r.Mesh!;
        var t = r.Transform;
        var scale = t.LossyScale;
        var center = t.Position + Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f * scale, t.Rotation);
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return view.MaySee(center, radius);
    }

    private void DrawOne(MeshRenderer r)
    {
        var m = r.Material;
        var t = r.Transform;
        _material.Maps[0].Color = ColorConvert.ToRaylib(m.Color);
        _material.Maps[0].Texture = m.MainTexture != null ? _textures.Get(m.MainTexture) : _white;
        _shader.Set(_shader.Unlit, m.Unlit ? 1f : 0f);
        _shader.Set(_shader.Glossiness, m.Glossiness);
        _shader.Set(_shader.Tiling, m.Tiling);
        Raylib.DrawMesh(_meshes.Get(r.Mesh!), _material, Handedness.Model(t.Position, t.Rotation, t.LossyScale));
        DrawnLastFrame++;
    }

    private void DrawShadows(Scene scene, in ViewCamera view)
    {
        var shadows = scene.Shadows.Items;
        _material.Maps[0].Texture = _blob;
        _shader.Set(_shader.Unlit, 1f);
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var p = shadow.Transform.Position;
            // Starting slightly above the position lets an object resting exactly on the ground
            // still hit it; with nothing within 30 units below, there is no blob.
            if (!scene.Physics.LineCast(p + new Vector3(0f, 0.05f, 0f), p - new Vector3(0f, 30f, 0f), out var hit)) continue;
            if (!view.MaySee(hit.Point, shadow.Radius * 2f)) continue;
            _material.Maps[0].Color = new RlColor((byte)20, (byte)24, (byte)40, (byte)(shadow.Opacity * 255f));
            float size = shadow.Radius * 2f;
            // The unit quad is scaled to the blob's diameter and lifted a little so it does not
            // flicker against the ground.
            Raylib.DrawMesh(_quad, _material, Handedness.Model(hit.Point + new Vector3(0f, 0.045f, 0f), Quaternion.Identity, new Vector3(size, 1f, size)));
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _groundShadows.Dispose();
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadTexture(_blob);
        _shader.Dispose();
    }
}
