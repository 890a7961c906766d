using System.Numerics;
using Raylib_cs;
using Whiskers.Engine.Core;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Physics;
using Whiskers.Desktop.UI;
using RlColor = Raylib_cs.Color;

namespace Whiskers.Desktop.Rendering;

/// <summary>
/// The F3 view for developers: collider wireframes (solid ones in green, dynamic in orange, triggers in
/// magenta), the walkable cells of the navigation grid near the camera, the agents' paths, and the frame rate.
/// </summary>
public sealed class DebugView
{
    private const float GridRange = 14f;

    private static readonly RlColor Solid = new(60, 220, 90, 255);
    private static readonly RlColor Dynamic = new(255, 160, 40, 255);
    private static readonly RlColor Trigger = new(230, 60, 230, 255);
    private static readonly RlColor Walkable = new(70, 160, 255, 130);
    private static readonly RlColor WalkableFaint = new(70, 160, 255, 50);
    private static readonly RlColor PathColor = new(255, 240, 60, 255);

    private readonly List<DebugShape> _shapes = new();
    private readonly List<Vector3> _path = new();
    private readonly Action<Scene, ViewCamera> _draw3D;

    public DebugView() => _draw3D = Draw3D;

    public bool Visible { get; set; }

    /// <summary>The 3D part, drawn inside the scene's view; null while hidden.</summary>
    public Action<Scene, ViewCamera>? Overlay => Visible ? _draw3D : null;

    private void Draw3D(Scene scene, ViewCamera view)
    {
        // The grid lies on the ground and hides behind things; colliders and paths show through everything.
        DrawGrid(scene.Navigation, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        _shapes.Clear();
        scene.Physics.GetDebugShapes(_shapes);
        for (int i = 0; i < _shapes.Count; i++) DrawShape(_shapes[i]);
        _shapes.Clear();
        var agents = scene.Navigation.Agents;
        for (int i = 0; i < agents.Count; i++)
        {
            _path.Clear();
            agents[i].GetPath(_path);
            for (int p = 1; p < _path.Count; p++)
                Raylib.DrawLine3D(Handedness.Point(_path[p - 1] + Lift), Handedness.Point(_path[p] + Lift), PathColor);
            for (int p = 0; p < _path.Count; p++) Raylib.DrawSphereWires(Handedness.Point(_path[p] + Lift), 0.08f, 4, 6, PathColor);
        }
        _path.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static readonly Vector3 Lift = new(0f, 0.05f, 0f);

    private static void DrawShape(in DebugShape s)
    {
        var color = s.IsTrigger ? Trigger : s.IsDynamic ? Dynamic : Solid;
        Rlgl.PushMatrix();
        var m = Handedness.Model(s.Center, s.Rotation, Vector3.One);
        Rlgl.MultMatrixf(m);
        switch (s.Kind)
        {
            case DebugShapeKind.Box:
                Raylib.DrawCubeWires(Vector3.Zero, s.Size.X, s.Size.Y, s.Size.Z, color);
                break;
            case DebugShapeKind.Sphere:
                Raylib.DrawSphereWires(Vector3.Zero, s.Size.X, 8, 12, color);
                break;
            case DebugShapeKind.Capsule:
                float half = MathF.Max(0f, s.Size.Y * 0.5f - s.Size.X);
                Raylib.DrawCapsuleWires(new Vector3(0f, -half, 0f), new Vector3(0f, half, 0f), s.Size.X, 8, 4, color);
                break;
        }
        Rlgl.PopMatrix();
    }

    private static void DrawGrid(NavGrid grid, in ViewCamera view)
    {
        if (!grid.IsBaked || grid.CellSize <= 0f) return;
        float cs = grid.CellSize;
        int cx = (int)((view.Position.X - grid.Origin.X) / cs), cz = (int)((view.Position.Z - grid.Origin.Z) / cs);
        int range = (int)(GridRange / cs);
        int x0 = Math.Max(0, cx - range), x1 = Math.Min(grid.Width - 1, cx + range);
        int z0 = Math.Max(0, cz - range), z1 = Math.Min(grid.Depth - 1, cz + range);
        float inset = cs * 0.1f;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (!grid.IsWalkable(x, z)) continue;
                float y = grid.HeightAt(x, z) + 0.03f;
                float wx = grid.Origin.X + x * cs + inset, wz = grid.Origin.Z + z * cs + inset, e = cs - 2f * inset;
                var a = Handedness.Point(new Vector3(wx, y, wz));
                var b = Handedness.Point(new Vector3(wx + e, y, wz));
                        var d = Handedness.Point(new Vector3(wx, y, wz + e));
                // Two sides and a diagonal mark a cell at half the lines of a full outline.
                Raylib.DrawLine3D(a, b, Walkable);
                Raylib.DrawLine3D(a, d, Walkable);
                Raylib.DrawLine3D(b, d, WalkableFaint);
            }
    }

    /// <summary>The 2D part: frame rate and counts in the top-left corner.</summary>
    /// <summary>Draws the frame-rate panel where it covers none of <paramref name="occupied"/> (the drawn widgets) if it can.</summary>
    public void Draw2D(TextDrawer text, string fpsText, string statsText, int screenWidth, int screenHeight, IReadOnlyList<Rectangle> occupied)
    {
        if (!Visible) return;
        var r = DebugPanelPlacement.Choose(occupied, screenWidth, screenHeight, new System.Numerics.Vector2(340f, 64f));
        Raylib.DrawRectangleRounded(r, 0.2f, 6, new RlColor(20, 24, 40, 170));
        text.DrawInRect(fpsText, new Rectangle(r.X + 10f, r.Y + 4f, 320f, 28f), 22f, 0, new RlColor(255, 255, 255, 255), false);
        text.DrawInRect(statsText, new Rectangle(r.X + 10f, r.Y + 32f, 320f, 26f), 16f, 0, new RlColor(200, 215, 235, 255), false);
    }
}
