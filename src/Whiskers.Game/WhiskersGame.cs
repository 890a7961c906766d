using Whiskers.Engine.Core;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.Scenes;

namespace Whiskers.Game;

/// <summary>Installs the game into an engine: its scenes by name and build index, and its templates by name.</summary>
public static class WhiskersGame
{
    public const string FirstScene = "gameScene01";

    public static void Install(GameEngine engine)
    {
        engine.Scenes.Register(GameScene01Builder.Name, GameScene01Builder.BuildIndex, GameScene01Builder.Build);
        engine.Scenes.Register(PlaygroundBuilder.Name, PlaygroundBuilder.BuildIndex, PlaygroundBuilder.Build);
        engine.RegisterTemplate(CatBodyBuilder.Template);
    }
}
