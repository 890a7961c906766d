using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;

namespace Whiskers.Game.Content.Art;

/// <summary>Wooden board fences: one solid planked panel per run (one collider), a cap rail and posts.</summary>
public static class FenceBuilder
{
    public const float Height = 1.2f;

    /// <summary>How high above a fence the cameras keep to its side.</summary>
    public const float CameraWallHeight = 40f;

    private static readonly Material Post = ArtKit.Matte("#f3e8d8", 0.1f);
    private static readonly Material Cap = ArtKit.Matte("#fbf4ea", 0.1f);

    /// <summary>A straight fence from <paramref name="from"/> to <paramref name="to"/> on the ground.</summary>
    public static SceneObject Run(Scene scene, SceneObject parent, string name, Vector3 from, Vector3 to, float postSpacing = 6f)
    {
        var delta = to - from;
        float length = new Vector2(delta.X, delta.Z).Length();
        float yaw = MathF.Atan2(delta.X, delta.Z) * 57.29578f - 90f;
        var fence = ArtKit.Group(scene, parent, name, (from + to) * 0.5f, new Vector3(0f, yaw, 0f));
        var boards = ArtKit.Textured(SurfaceTextures.Wood, new Vector2(length / 1.6f, 1f), 0.06f, Color.Hex("#f2d6b3"));
        var panel = ArtKit.Part(scene, fence, "Boards", Meshes.Box(new Vector3(length, Height, 0.12f)), boards, new Vector3(0f, Height * 0.5f, 0f));
        ArtKit.Box(panel, new Vector3(length, Height + 0.4f, 0.3f), new Vector3(0f, 0.2f, 0f));
        KeepCamerasOut(fence, length);
        ArtKit.Part(scene, fence, "Cap", Meshes.Box(new Vector3(length + 0.2f, 0.08f, 0.22f)), Cap, new Vector3(0f, Height + 0.04f, 0f));
        int posts = Math.Max(2, (int)MathF.Round(length / postSpacing) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -length * 0.5f + length * i / (posts - 1);
            ArtKit.Part(scene, fence, $"Post{i + 1}", Meshes.Box(new Vector3(0.2f, Height + 0.2f, 0.2f)), Post, new Vector3(x, (Height + 0.2f) * 0.5f, 0f));
        }
        return fence;
    }

    /// <summary>A closed garden gate with an arch, set into a fence run at <paramref name="position"/>, facing +z or -z.</summary>
    public static SceneObject Gate(Scene scene, SceneObject parent, Vector3 position, float yaw)
    {
        var gate = ArtKit.Group(scene, parent, "Gate", position, new Vector3(0f, yaw, 0f));
        var white = ArtKit.Matte("#fffaf2", 0.15f);
        ArtKit.Part(scene, gate, "PillarL", Meshes.Box(new Vector3(0.3f, 2.3f, 0.3f)), white, new Vector3(-1.4f, 1.15f, 0f));
        ArtKit.Part(scene, gate, "PillarR", Meshes.Box(new Vector3(0.3f, 2.3f, 0.3f)), white, new Vector3(1.4f, 1.15f, 0f));
        ArtKit.Part(scene, gate, "Arch", Meshes.Box(new Vector3(3.2f, 0.25f, 0.35f)), white, new Vector3(0f, 2.35f, 0f));
        var doors = ArtKit.Textured(SurfaceTextures.PaintedWood, new Vector2(2f, 1f), 0.1f, Color.Hex("#8fcf96"));
        var leaf = ArtKit.Part(scene, gate, "Doors", Meshes.Box(new Vector3(2.5f, 1.3f, 0.1f)), doors, new Vector3(0f, 0.75f, 0.05f));
        ArtKit.Box(leaf, new Vector3(2.6f, 1.7f, 0.3f), new Vector3(0f, 0.2f, 0f));
        KeepCamerasOut(gate, 3.2f);
        ArtKit.Part(scene, gate, "Roses", Meshes.Sphere(0.35f, 12), ArtKit.Matte("#ff8fb1", 0.1f), new Vector3(-1.2f, 2.5f, 0.1f), default, new Vector3(1.4f, 0.8f, 1f));
        return gate;
    }

    // A fence bounds the place: the cameras do not rise over it to look in from outside.
    private static void KeepCamerasOut(SceneObject fence, float length)
    {
        var keep = fence.AddComponent<CameraKeepOut>();
        keep.center = new Vector3(0f, CameraWallHeight * 0.5f, 0f);
        keep.size = new Vector3(length, CameraWallHeight, 0.3f);
    }
}
