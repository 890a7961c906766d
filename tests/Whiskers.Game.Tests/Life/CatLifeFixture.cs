/*
 * Builds the small world the cat tests share: ground, the player's rig and whatever a test adds,
 * loaded in a headless host at a chosen frame rate. Make returns after half a second of running,
 * so tests begin with the cat at rest. RunUntil then steps the host until a condition holds and
 * fails the test if it does not in time.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.Life;

/// <summary>A flat lawn with the player's cat at the middle facing +z, and what a test puts around it.</summary>
public sealed class CatLifeFixture
{
    public required HeadlessHost Host { get; init; }
    public required PlayerRig Rig { get; init; }

    public CatActions Actions => Rig.Actions;

    /// <summary>
    /// Read afresh from the transform at each call, so a test that compares before and after must
    /// keep the first value in a local.
    /// </summary>
    public Vector3 CatPosition => Rig.Cat.Transform.Position;

    public static CatLifeFixture Make(float fps = 60f, Action<Scene>? more = null, bool touch = false)
    {
        PlayerRig? rig = null;
        var host = HeadlessScenes.Load(s =>
        {
            // A block 1 m thick centred at -0.5 has its top at y = 0, so the cat starts 0.02 m
            // above it.
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), Color.White);
            rig = PlayerRigBuilder.Build(s, new Vector3(0f, 0.02f, 0f));
            // Runs after the rig is built but still inside the load, so a test's objects are there
            // from the first frame.
            more?.Invoke(s);
        }, 1f / fps, touch);
        host.RunSeconds(0.5f);
        return new CatLifeFixture { Host = host, Rig = rig! };
    }

    /// <summary>A nap spot at <paramref name="at"/> facing <paramref name="yaw"/>, as the locations make them.</summary>
    public static void NapSpotAt(Scene scene, Vector3 at, float yaw)
    {
        var obj = scene.CreateObject("NapSpot", at);
        obj.Transform.Rotation = Engine.Mathematics.MathEx.Euler(0f, yaw, 0f);
        obj.AddComponent<NapSpot>();
    }

    public static KnockableProp CupAt(Scene scene, Vector3 at) => LightProps.Cup(scene, null, at, 0);

    /// <summary>
    /// The condition is tested before each frame and once more at the end, so it must have no side
    /// effects, and one already true costs no frames. The limit is cut to whole frames: 0.2 s at
    /// 144 frames a second is 28.8, so 28.
    /// </summary>
    public void RunUntil(Func<bool> done, float maxSeconds, string what)
    {
        int frames = (int)(maxSeconds / Host.FrameSeconds);
        for (int i = 0; i < frames && !done(); i++) Host.RunFrames(1);
        Assert.True(done(), $"gave up waiting for {what}");
    }
}
