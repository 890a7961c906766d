using System.Numerics;
using Raylib_cs;
using Whiskers.Desktop.Rendering;
using Whiskers.Desktop.UI;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;
using Camera = Whiskers.Engine.Rendering.Camera;
using Color = Whiskers.Engine.Rendering.Color;
using Material = Whiskers.Engine.Rendering.Material;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// Draws the same cats twice in a window, once as skinned meshes and once part by part, and writes both pictures
/// and a third without the cats, so a test can compare them. Three cats in different skins and poses: one near and
/// turned with its legs and head posed, one farther off, one with its head hidden. Prints the draws of each way.
/// Then the same from far off (with a narrow view, so they still fill the picture), where the skinned cats draw
/// their far meshes.
/// Usage: dotnet exec Whiskers.Desktop.Tests.dll --cats SKINNED.png PARTS.png EMPTY.png
/// </summary>
public static class CatPictureProbe
{
    public const int Width = 640, Height = 400;

    public static int Run(string skinnedPath, string partsPath, string emptyPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Whiskers cat picture");
        var host = new HeadlessHost();
        host.Engine.Screen.Resize(Width, Height);
        host.Engine.Scenes.Register("cats", 0, Build);
        host.Engine.Scenes.LoadNow("cats");
        host.RunFrames(1);
        var scene = host.Scene;
        Pose(scene);
        var text = new TextDrawer();
        var renderer = new SceneRenderer(text);
        try
        {
            if (!renderer.Skinned.IsAvailable)
            {
                Console.Error.WriteLine("The skinning shader did not compile.");
                return 1;
            }
            renderer.SkinnedModels = true;
            Shoot(renderer, scene, skinnedPath);
            Console.WriteLine($"skinned: {renderer.DrawnLastFrame} draws, {renderer.Skinned.DrawnLastFrame} skinned models, {renderer.Skinned.SharedMeshCount} meshes");
            renderer.SkinnedModels = false;
            Shoot(renderer, scene, partsPath);
            Console.WriteLine($"parts: {renderer.DrawnLastFrame} draws");
            // From farther off than the far meshes' distance, the plainer cats against their parts.
            var cam = scene.Find("Main Camera")!.Transform;
            var near = cam.Position;
            cam.Position = near + Vector3.Normalize(near - new Vector3(0f, 0.3f, 0.6f)) * 7.5f;
            cam.LookAt(new Vector3(0.2f, 0.3f, 1f));
            cam.SceneObject.GetComponent<Camera>()!.FieldOfView = 14f;
            renderer.SkinnedModels = true;
            Shoot(renderer, scene, FarPath(skinnedPath));
            Console.WriteLine($"far: {renderer.Skinned.DrawnLastFrame} skinned models, {renderer.Skinned.FarLastFrame} with their far meshes");
            renderer.SkinnedModels = false;
            Shoot(renderer, scene, FarPath(partsPath));
            cam.Position = near;
            cam.LookAt(new Vector3(0f, 0.3f, 0.6f));
            cam.SceneObject.GetComponent<Camera>()!.FieldOfView = 60f;
            foreach (var group in new List<SkinnedMeshGroup>(scene.SkinnedGroups.Items)) group.SceneObject.SetActive(false);
            Shoot(renderer, scene, emptyPath);
            Console.WriteLine($"empty: {renderer.DrawnLastFrame} draws");
        }
        finally
        {
            renderer.Dispose();
            text.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Where the picture from far off goes: beside <paramref name="path"/>, "-far" added to its name.</summary>
    public static string FarPath(string path) => Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-far.png");

    private static void Shoot(SceneRenderer renderer, Scene scene, string path)
    {
        // Twice, so that every upload has happened and the frame shown is a steady one.
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(scene, Width, Height);
            if (i == 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
    }

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera", new Vector3(0.2f, 0.75f, -1.7f));
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.LookAt(new Vector3(0f, 0.3f, 0.6f));
        var ground = scene.CreateObject("Ground", Vector3.Zero);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Plane(20f, 20f);
        r.Material = new Material(new Color(0.45f, 0.7f, 0.4f));

        var near = CatModel.Build(scene, scene.CreateObject("Near cat", new Vector3(-0.35f, 0f, 0f)), 0);
        near.Transform.LocalRotation = MathEx.Euler(new Vector3(0f, 140f, 0f));
        // As the player's own cat does: its full meshes at any distance.
        near.GetComponent<SkinnedMeshGroup>()!.KeepFullMeshes = true;
        var far = CatModel.Build(scene, scene.CreateObject("Far cat", new Vector3(0.9f, 0f, 2.5f)), 5);
        far.Transform.LocalRotation = MathEx.Euler(new Vector3(0f, -60f, 0f));
        var headless = CatModel.Build(scene, scene.CreateObject("Headless cat", new Vector3(0.55f, 0f, 0.5f)), 4);
        headless.Transform.LocalRotation = MathEx.Euler(new Vector3(0f, 200f, 0f));
    }

    // A stride, a turned head and a raised tail, set on the parts as animation sets them; the third cat's head is
    // scaled to nothing, as a first-person camera hides it.
    private static void Pose(Scene scene)
    {
        var near = scene.Find("Near cat")!;
        Turn(near, "LegFL", 28f, 0f, 0f);
        Turn(near, "LegBR", -22f, 0f, 0f);
        Turn(near, "Body", -6f, 0f, 4f);
        Turn(near, "Head", 10f, 30f, -8f);
        Turn(near, "Tail2", 20f, 15f, 0f);
        scene.Find("Headless cat")!.FindDeep("Head")!.Transform.LocalScale = Vector3.Zero;
    }

    private static void Turn(SceneObject cat, string part, float x, float y, float z)
    {
        var t = cat.FindDeep(part)!.Transform;
        t.LocalRotation *= MathEx.Euler(new Vector3(x, y, z));
    }
}
