using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Common;

namespace Whiskers.Game.Tests.Support;

public static class GameHost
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

    /// <summary>Runs <paramref name="frames"/> frames and counts the frames in which the mover left the ground.</summary>
    public static int CountTakeOffs(HeadlessHost host, Whiskers.Engine.Physics.CharacterMover mover, int frames)
    {
        int takeOffs = 0;
        bool wasGrounded = true;
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            if (wasGrounded && !mover.IsGrounded) takeOffs++;
            wasGrounded = mover.IsGrounded;
        }
        return takeOffs;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tol) Assert.Fail($"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tol = 1e-3f)
    {
        if (MathF.Abs(expected - actual) > tol) Assert.Fail($"expected {expected}, got {actual}");
    }
}
