using Whiskers.Engine.Core;
using Whiskers.Engine.Events;

namespace Whiskers.Game.Scenes;

/// <summary>One-line scene loads for controls: by build index, by name, or through a scene event.</summary>
public sealed class util_loadScene : Component
{
    public readonly SceneEvent loadSceneEvent = new();

    public void LoadScene_int(int i) => Engine.Scenes.Load(i);

    public void LoadScene_string(string i) => Engine.Scenes.Load(i);

    public void LoadSceneWithEvent() => loadSceneEvent.Invoke();
}
