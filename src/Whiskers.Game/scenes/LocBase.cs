using System.Collections;
using Whiskers.Engine.Core;
using Whiskers.Engine.Routines;
using Whiskers.Game.Common;
using Whiskers.Game.Input;

namespace Whiskers.Game.Scenes;

/// <summary>
/// One per location scene: moves the player to another location behind a load screen (input paused, two seconds
/// of game time, then the location's scene) and hands the spawn point over in <see cref="LocBase_globalSet"/>.
/// A location without a scene is an error line, and the player gets the input back instead of waiting for good.
/// </summary>
public sealed class LocBase : Component
{
    public const string FirstLocation = "gameScene01";
    public const string SecondLocation = "gameMap02";

    public MoveTranslator_v3? pl_input;
    public SceneObject? loadScreen;
    private int locID;

    /// <summary>Seconds of game time the load screen stays before the location is loaded.</summary>
    public float waitBeforeLoad = 2f;

    public int LocationBeingLoaded => locID;

    public void LoadLoc(int locID, int spawnID)
    {
        this.locID = locID;
        LocBase_globalSet.spawnID = spawnID;
        Show_LoadScreen();
        StartRoutine(loadLevel());
    }

    /// <summary>The scene of a location id, or null when the id has none.</summary>
    public static string? SceneOf(int locID) => locID switch
    {
        1 => SecondLocation,
        0 => FirstLocation,
        _ => null,
    };

    private void Show_LoadScreen()
    {
        pl_input?.PauseInput(true);
        loadScreen?.SetActive(true);
    }

    private IEnumerator loadLevel()
    {
        yield return Wait.Seconds(waitBeforeLoad);
        loadLoc();
    }

    private void loadLoc()
    {
        string? scene = SceneOf(locID);
        if (scene != null && Engine.Scenes.Load(scene)) return;
        Log.Error($"LocBase: the location {locID} has no scene; the player stays here.");
        loadScreen?.SetActive(false);
        pl_input?.PauseInput(false);
    }
}
