using System.Collections;
using Whiskers.Engine.Core;
using Whiskers.Engine.Routines;

namespace Whiskers.Game.Scenes;

/// <summary>The first scene's loader: closes the consent window, shows the load screen, waits and loads a scene by name.</summary>
public sealed class loadScene_delayed : Component
{
    public float timeBeforeLoad = 2f;
    public SceneObject? loadScreen;
    public SceneObject? consentWindow;
    public string sceneName = "";

    public void Load() => StartRoutine(LoadScene_delayed());

    private IEnumerator LoadScene_delayed()
    {
        consentWindow?.SetActive(false);
        loadScreen?.SetActive(true);
        yield return Wait.Seconds(timeBeforeLoad);
        Engine.Scenes.Load(sceneName);
    }
}
