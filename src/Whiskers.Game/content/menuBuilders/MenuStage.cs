/*
 * Builds the menu backdrop in one call to Build and returns the pieces a caller may go on to use.
 * The scenery hangs under one root marked static, while the pedestal is made with no parent
 * because PedestalTurner keeps rotating it. The cat model and its HatWearer sit under the
 * pedestal's CatSpot, so they turn with it. No state is kept here, so a second call on a scene
 * adds a second stage and camera.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Menus;
using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Content.MenuBuilders;

/// <summary>
/// The backdrop of the first scene and the main menu: a sunny lawn under the sky, a round pedestal turning
/// slowly with a cat on it, seen from the front with the cat on the right of the screen so the menus fit left.
/// </summary>
public static class MenuStage
{
    public readonly record struct Parts(SceneObject Pedestal, SceneObject CatModel, Camera Camera, HatWearer Hat);

    public static Parts Build(Scene scene, int skin, float turnDegreesPerSecond)
    {
        var root = scene.CreateObject("Stage");
        SkyBuilder.Apply(scene.Render, new Vector3(-0.42f, -0.85f, 0.38f), "#fff3de", "#a9b5cb", "#5ea6ea", "#d3ebfb", 30f, 110f);
        SkyBuilder.Sun(scene, root, "#fff6c8");
        SkyBuilder.Clouds(scene, root, 6, 5);
        SkyBuilder.Hills(scene, root, 9, 80f, "#8cc46a", "#9fc9a0", 11);
        var lawn = ArtKit.Part(scene, root, "Lawn", Meshes.Plane(160f, 160f), ArtKit.Textured(SurfaceTextures.Grass, new Vector2(24f, 24f), 0.03f), Vector3.Zero);
        lawn.GetComponent<MeshRenderer>()!.CastShadows = false;
        for (int i = 0; i < 6; i++)
        {
            // Six trees on an ellipse centred on z = 15, so z stays within 10 to 20, behind the
            // pedestal as the camera sees it; i = 0 gives about (12.9, 0, 16.9).
            float a = i * MathF.Tau / 6f + 0.4f;
            TreeBuilder.LeafyTree(scene, root, $"Tree{i + 1}", new Vector3(MathF.Cos(a) * 14f, 0f, 9f + MathF.Sin(a) * 5f + 6f), 1f, (uint)(i + 3));
        }
        root.IsStatic = true;

        var pedestal = ArtKit.Group(scene, null, "Pedestal", new Vector3(0.55f, 0f, 0f), new Vector3(0f, 200f, 0f));
        ArtKit.Part(scene, pedestal, "Base", Meshes.Cylinder(0.62f, 0.22f, 40), ArtKit.Matte("#f3e6d0", 0.25f), new Vector3(0f, 0.11f, 0f));
        ArtKit.Part(scene, pedestal, "Top", Meshes.Cylinder(0.55f, 0.05f, 40), ArtKit.Matte("#e98a6b", 0.2f), new Vector3(0f, 0.245f, 0f));
        // The base reaches 0.22 and the top adds 0.05, so 0.27 puts the cat on the upper face;
        // change these heights together.
        var standing = ArtKit.Group(scene, pedestal, "CatSpot", new Vector3(0f, 0.27f, 0f));
        var model = CatModel.Build(scene, standing, skin);
        model.Transform.LocalScale = new Vector3(1.6f);
        var hat = HatWearer.AddTo(standing, model);
        var turner = pedestal.AddComponent<PedestalTurner>();
        turner.degreesPerSecond = turnDegreesPerSecond;

        var camObj = scene.CreateObject("Main Camera", new Vector3(0f, 1.05f, -3.1f));
        camObj.Tag = "MainCamera";
        // Aims at x = 0, not at the pedestal's 0.55, which keeps the cat off centre.
        camObj.Transform.LookAt(new Vector3(0f, 0.55f, 0f));
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camObj.AddComponent<Whiskers.Engine.Audio.AudioListener>();
        return new Parts(pedestal, model, camera, hat);
    }
}
