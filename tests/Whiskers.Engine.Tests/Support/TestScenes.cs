using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;

namespace Whiskers.Engine.Tests.Support;

public static class TestScenes
{
    /// <summary>A headless host with one scene built by <paramref name="build"/> and loaded.</summary>
    public static HeadlessHost Load(Action<Scene> build, float frameSeconds = 1f / 60f)
    {
        var host = new HeadlessHost(frameSeconds);
        host.Engine.Scenes.Register("test", 0, build);
        host.Engine.Scenes.LoadNow("test");
        return host;
    }
}
