using Whiskers.Engine.Core;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Vehicles;
using Whiskers.Game.World;

namespace Whiskers.Game;

/// <summary>Installs the game into an engine: its scenes by name and build index, its templates by name, and its remote procedures.</summary>
public static class WhiskersGame
{
    /// <summary>The first location, the yard.</summary>
    public const string FirstScene = "gameScene01";

    /// <summary>The scene the game starts in: consent on the first run, then the main menu.</summary>
    public const string StartScene = FirstSceneBuilder.Name;

    /// <summary>What stands for the player in a trace: the cat, the car it drives, or its seated double on the carousel.</summary>
    public static SceneObject? PlayerInScene(GameEngine engine)
    {
        var scene = engine.ActiveScene;
        if (scene == null) return null;
        var cat = scene.FindWithTag("Player");
        if (cat != null) return cat;
        var cars = scene.FindComponent<carCtrl_enterCar>();
        if (cars is { IsDriving: true }) return cars.CarInReach!.SceneObject;
        // On the carousel the cat is hidden and its seated double goes round in its place.
        var ride = scene.FindComponent<carousel_carouselScr>();
        return ride is { IsRiding: true } ? ride.carouselPlayer : null;
    }

    public static void Install(GameEngine engine)
    {
        Common.KeyActions.Define(engine.Input.Bindings);
        Menus.PlayerSettings.Load(engine);
        Menus.FullscreenKeeper.Ensure(engine);
        engine.Scenes.Register(FirstSceneBuilder.Name, FirstSceneBuilder.BuildIndex, FirstSceneBuilder.Build);
        engine.Scenes.Register(MainMenuBuilder.Name, MainMenuBuilder.BuildIndex, MainMenuBuilder.Build);
        engine.Scenes.Register(GameScene01Builder.Name, GameScene01Builder.BuildIndex, GameScene01Builder.Build);
        engine.Scenes.Register(GameMap02Builder.Name, GameMap02Builder.BuildIndex, GameMap02Builder.Build);
        engine.Scenes.Register(PlaygroundBuilder.Name, PlaygroundBuilder.BuildIndex, PlaygroundBuilder.Build);
        engine.Scenes.Register(OnlineSceneBuilder.Name, OnlineSceneBuilder.BuildIndex, OnlineSceneBuilder.Build);
        engine.RegisterTemplate(CatBodyBuilder.Template);
        engine.RegisterTemplate(OnlineCatBuilder.Template);
        Online.ONL_procedures.Register(engine.RemoteProcedures);
    }
}
