using Whiskers.Engine.Core;
using Whiskers.Game.Ads;
using Whiskers.Game.Common;
using Whiskers.Game.Content.SceneBuilders;

namespace Whiskers.Game.Online;

/// <summary>
/// A start that goes straight to online play. A profile that has never answered the consent question is asked it
/// first, in the scene the game always starts in, and the search for a room begins once the answer has led on to
/// the main menu; a profile with an answer goes to the main menu at once with that answer applied.
/// </summary>
public static class PlayOnlineStart
{
    /// <summary>The scene to start in: the main menu once this profile has answered, else the consent scene.</summary>
    public static string SceneFor(GameEngine engine)
    {
        var prefs = engine.Preferences;
        if (!prefs.HasKey(ads_1374_GDPR_main.KeyName)) return WhiskersGame.StartScene;
        // What the consent scene would do with a stored answer before moving on.
        ads_1374_globalSettings.GDPR_userChoice_personal = prefs.GetInt(ads_1374_GDPR_main.KeyName, 1) == 1;
        return MainMenuBuilder.Name;
    }

    /// <summary>
    /// Starts the search in the active scene if it has the play-online control, else in the first scene loaded
    /// afterwards that has one (once): after the consent scene, that is the main menu it leads on to.
    /// </summary>
    public static void SearchWhenReady(GameEngine engine)
    {
        if (TrySearch(engine.ActiveScene)) return;
        Action<Scene>? onLoaded = null;
        onLoaded = scene =>
        {
            if (!TrySearch(scene)) return;
            engine.Scenes.SceneLoaded -= onLoaded;
        };
        engine.Scenes.SceneLoaded += onLoaded;
    }

    private static bool TrySearch(Scene? scene)
    {
        var finder = scene?.FindComponent<ONL_FindRandomGame>();
        if (finder == null) return false;
        finder.SearchForGame();
        return true;
    }
}
