using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Common;

namespace Whiskers.Game.Tests.Support;

/// <summary>Makes headless hosts with a scene already loaded, the game's static stores reset first.</summary>
public static class HeadlessScenes
{
    /// <summary>A headless host with one scene built by <paramref name="build"/> and loaded.</summary>
    public static HeadlessHost Load(Action<Scene> build, float frameSeconds = 1f / 60f, bool touchLayout = false)
    {
        GlobalStores.ResetAll();
        var host = new HeadlessHost(frameSeconds);
        host.Engine.Screen.TouchLayout = touchLayout;
        host.Engine.Scenes.Register("test", 50, build);
        host.Engine.Scenes.LoadNow("test");
        return host;
    }

    /// <summary>A headless host with the game installed and one of its scenes loaded.</summary>
    public static HeadlessHost LoadGame(string scene, bool touchLayout = false, float frameSeconds = 1f / 60f)
    {
        GlobalStores.ResetAll();
        var host = new HeadlessHost(frameSeconds);
        host.Engine.Screen.TouchLayout = touchLayout;
        WhiskersGame.Install(host.Engine);
        host.Engine.Scenes.LoadNow(scene);
        return host;
    }
}
