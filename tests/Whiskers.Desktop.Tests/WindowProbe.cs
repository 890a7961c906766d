using System.Numerics;
using Whiskers.Desktop.Hosting;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;

namespace Whiskers.Desktop.Tests;

/// <summary>
/// The test assembly run as a program: opens the window on a known scene and writes its last frame, so a test
/// can check where things land on screen. A camera looks along +z at a red box on the right (+x) and a blue
/// sphere on the left, over a green ground, with a name plate and a bit of UI.
/// Usage: dotnet exec Whiskers.Desktop.Tests.dll SCREENSHOT.png [--debug-view], or --taps for <see cref="TapProbe"/>,
/// or --cats for <see cref="CatPictureProbe"/>, or --steady for <see cref="SteadyFrameProbe"/>, or --glfw-refusal
/// for <see cref="GlfwStartTests"/>.
/// or: dotnet exec Whiskers.Desktop.Tests.dll prefs FILE STEP... (see <see cref="PreferenceScript"/>).
/// </summary>
public static class WindowProbe
{
    /// <summary>
    /// The box is 1.2 on a side, so a centre at y = 0.6 stands it on the ground at y = 0.
    /// </summary>
    public static readonly Vector3 RedBoxPosition = new(2f, 0.6f, 0f);

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--taps") return TapProbe.Run();
        if (args.Length == 1 && args[0] == GlfwStartTests.GlfwRefusalProbe) return GlfwStartTests.RunRefusalProbe();
        if (args.Length == 4 && args[0] == "--cats") return CatPictureProbe.Run(args[1], args[2], args[3]);
        if (args.Length > 0 && args[0] == "prefs") return PreferenceScript.Run(args[1..]);
        if (args.Length == 2 && args[0] == "--steady") return SteadyFrameProbe.Run(args[1]);
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "--debug-view"))
        {
            Console.Error.WriteLine("Usage: Whiskers.Desktop.Tests SCREENSHOT.png [--debug-view]");
            return 2;
        }
        var host = new DesktopHost(new DesktopSettings
        {
            Width = 800,
            Height = 450,
            MaxFrames = 10,
            ScreenshotPath = args[0],
            Audio = false,
            DebugView = args.Length == 2,
        });
        var engine = new GameEngine(new EngineOptions { InputDevice = host.Input, AudioDevice = host.Audio, LogSinks = new ILogSink[] { new ConsoleLogSink() } });
        engine.Scenes.Register("probe", 0, Build);
        engine.Scenes.LoadNow("probe");
        return host.Run(engine);
    }

    /// <summary>
    /// Everything stands on y = 0. The red and blue parts keep to opposite sides of x = 0, which
    /// lets a test tell a mirrored picture from a right one.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera", new Vector3(0f, 1.6f, -6f));
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        // From height 1.6 the view drops 0.6 over 6 units, so it is tilted slightly down while x =
        // 0 stays in the middle of the picture.
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));

        var ground = Part(scene, "Ground", Meshes.Plane(30f, 30f), Vector3.Zero, new Color(0.45f, 0.72f, 0.38f));
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.Size = new Vector3(30f, 0.2f, 30f);
        // A box 0.2 thick centred at -0.1 spans y from -0.2 to 0, so its top is level with the
        // drawn plane.
        groundCollider.Center = new Vector3(0f, -0.1f, 0f);
        var box = Part(scene, "Red box", Meshes.Box(1.2f), RedBoxPosition, new Color(0.9f, 0.12f, 0.1f));
        box.AddComponent<BoxCollider>().Size = new Vector3(1.2f);
        // Turned by 30 degrees, so the camera sees two sides of the box instead of one flat face.
        box.Transform.Rotate(new Vector3(0f, 30f, 0f));
        box.AddComponent<BlobShadow>().Radius = 0.9f;
        var label = box.AddComponent<WorldLabel>();
        label.Text = "Right";
        label.Offset = new Vector3(0f, 1.1f, 0f);
        label.Size = 0.35f;
        var ball = Part(scene, "Blue ball", Meshes.Sphere(0.6f), new Vector3(-2f, 0.6f, 0f), new Color(0.12f, 0.3f, 0.95f));
        ball.AddComponent<BlobShadow>().Radius = 0.6f;
        ball.AddComponent<SphereCollider>().Radius = 0.6f;
        // The zone has a collider but no mesh, so it adds no shape of its own to the plain scene.
        var zone = scene.CreateObject("Zone", new Vector3(0f, 1f, 4f));
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(3f, 2f, 1f);
        trigger.IsTrigger = true;
        Part(scene, "Post", Meshes.Cylinder(0.15f, 2f), new Vector3(0f, 1f, 3f), new Color(0.95f, 0.85f, 0.6f));
        Part(scene, "Tree", Meshes.Cone(0.8f, 2f), new Vector3(-4f, 1f, 5f), new Color(0.25f, 0.55f, 0.3f));

        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var panelObj = scene.CreateObject("Panel", canvasObj);
        // Offsets run y up from the anchor: -20 moves down from the top edge, while the bottom
        // widgets use positive values to move up.
        panelObj.AddComponent<UiRect>().Pin(Anchor.TopLeft, new Vector2(20f, -20f), new Vector2(300f, 70f));
        panelObj.AddComponent<Panel>().Color = new Color(1f, 0.97f, 0.9f, 0.9f);
        var textObj = scene.CreateObject("Text", panelObj);
        textObj.AddComponent<UiRect>().Fill(8f);
        var text = textObj.AddComponent<Label>();
        // Cyrillic and Latin letters in one label, so a single frame exercises both scripts.
        text.Text = "Котик Whiskers";
        text.FontSize = 30f;
        text.Color = new Color(0.25f, 0.2f, 0.3f);
        text.Shadow = false;

        // One of each drawn widget along the bottom, in colours the pixel checks leave alone.
        var button = Widget<Button>(scene, canvasObj, Anchor.BottomLeft, new Vector2(20f, 20f), new Vector2(180f, 64f));
        button.Color = new Color(1f, 0.82f, 0.35f);
        var caption = scene.CreateObject("Caption", button.SceneObject);
        // Filling the button's rectangle makes the caption follow the button's place and size.
        caption.AddComponent<UiRect>().Fill();
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.Text = "Play";
        captionLabel.FontSize = 30f;
        var slider = Widget<Slider>(scene, canvasObj, Anchor.BottomLeft, new Vector2(230f, 40f), new Vector2(220f, 30f));
        slider.Color = new Color(0.9f, 0.9f, 0.88f);
        slider.Value = 0.6f;
        var field = Widget<InputField>(scene, canvasObj, Anchor.BottomLeft, new Vector2(480f, 30f), new Vector2(260f, 50f));
        field.Placeholder = "Имя кошки";
        Widget<Joystick>(scene, canvasObj, Anchor.BottomRight, new Vector2(-30f, 30f), new Vector2(160f, 160f)).Color = new Color(1f, 1f, 1f, 0.9f);
    }

    /// <summary>
    /// The rectangle is added and pinned before the widget itself. The component is returned so
    /// that the caller can set what differs, such as colour or value.
    /// </summary>
    private static T Widget<T>(Scene scene, SceneObject canvas, Vector2 anchor, Vector2 position, Vector2 size) where T : Engine.UI.Widget, new()
    {
        var obj = scene.CreateObject(typeof(T).Name, canvas);
        obj.AddComponent<UiRect>().Pin(anchor, position, size);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Makes a visible object only; callers add colliders and shadows to the parts that need them.
    /// </summary>
    private static SceneObject Part(Scene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        var obj = scene.CreateObject(name, position);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return obj;
    }
}
