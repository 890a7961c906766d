using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Whiskers.Engine.Hosting;
using Whiskers.Game.Cameras;

namespace Whiskers.Bench.Rendering;

/// <summary>
/// What the player's drawing camera costs the window: the game's drawing camera (finding room behind the cat,
/// gliding back, fading the cats it passes) against a plain trailing camera on the same orbit point, the cat
/// walking the same curve in the open yard where both cameras come to the same places; the step and the drawing
/// are timed together (<see cref="PairedWindowYards"/>).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 4, invocationCount: 1)]
public class CameraRoomWindowBenchmarks : PairedWindowYards
{
    protected override string Title => "Whiskers camera room window benchmark";

    protected override string OursName => "the game's drawing camera";

    protected override string BaselineName => "a plain trailing camera";

    protected override bool TimesTheStep => true;

    protected override void MakeBaseline(HeadlessHost yard)
    {
        var lens = yard.Scene.Find("Main Camera")!;
        var trail = lens.GetComponent<PlayerCameraTrail>()!;
        trail.Enabled = false;
        var plain = lens.AddComponent<catCtrl_v01_cameraCtrl>();
        plain.standartPos = trail.standartPos;
        plain.smooth = trail.smooth;
    }

    // The cat walks out from the start in a slow S through the plaza, the camera swinging a little now and then.
    protected override void Drive(HeadlessHost yard, int i) =>
        yard.Input.SetSticks(new Vector2(0.45f * MathF.Sin(i * 0.015f), 1f), i % 120 < 100 ? Vector2.Zero : new Vector2(0.5f, 0f));
}
