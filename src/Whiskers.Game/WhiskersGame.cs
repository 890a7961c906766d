using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game;

/// <summary>Installs the game into an engine: its scenes by name and build index, and its templates.</summary>
public static class WhiskersGame
{
    public const string FirstScene = "gameScene01";

    public static void Install(GameEngine engine)
    {
        engine.Scenes.Register("gameScene01", 2, BuildPlaceholder);
    }

    // Replaced by the real yard once the content is in.
    private static void BuildPlaceholder(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera", new Vector3(0f, 2f, -6f));
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.LookAt(Vector3.Zero);
    }
}
