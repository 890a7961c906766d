using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Physics;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tasks;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.Scenes;

public class YardPlayAllocationTests
{
    /// <summary>
    /// One round of a busy yard, repeated the same way every time: every ball is set rolling from its start
    /// toward a fence, a house or a trampoline, the cat bounces on the big trampoline, the small one's ball hops,
    /// the carousel turns and the treats hover.
    /// </summary>
    private sealed class Round
    {
        public const int Frames = 300;
        private readonly HeadlessHost _host;
        private readonly SceneObject _cat;
        private readonly RigidBody[] _balls;
        private readonly Vector3[] _homes;
        private readonly Vector3[] _shoves;
        private readonly CharacterMover _mover;
        private readonly SceneObject _hopper;
        private bool _wasGrounded = true;

        public int CatTakeOffs;
        public float FastestBall;
        public float HopperHighest;

        public Round(HeadlessHost host)
        {
            _host = host;
            _cat = host.Scene.FindWithTag("Player")!;
            _mover = _cat.GetComponent<CharacterMover>()!;
            _hopper = host.Scene.Find("HoppingBall")!;
            _balls = new RigidBody[PlayThingsBuilder.Balls.Length];
            _homes = new Vector3[_balls.Length];
            _shoves = new Vector3[_balls.Length];
            for (int i = 0; i < _balls.Length; i++)
            {
                var ball = host.Scene.Find($"Ball{i + 1}")!;
                _balls[i] = ball.GetComponent<RigidBody>()!;
                _homes[i] = ball.Transform.Position;
                float a = i * MathF.Tau / _balls.Length;
                _shoves[i] = new Vector3(MathF.Sin(a) * 4.5f, 1.5f, MathF.Cos(a) * 4.5f);
            }
        }

        public void Play()
        {
            for (int f = 0; f < Frames; f++)
            {
                if (f == 0)
                {
                    for (int i = 0; i < _balls.Length; i++)
                    {
                        _balls[i].Transform.Position = _homes[i];
                        _balls[i].AngularVelocity = Vector3.Zero;
                        _balls[i].Velocity = _shoves[i];
                    }
                    _cat.Transform.Position = PlayThingsBuilder.LatchTrampolinePosition + new Vector3(0f, 0.05f, -2.2f);
                    _cat.Transform.Rotation = Quaternion.Identity;
                    _host.Input.Hold(Key.W);
                }
                if (f == 24) _host.Input.Release(Key.W);
                if (f % 50 == 0) _host.Input.Tap(Key.T);
                _host.Audio.Clear();
                _host.RunFrames(1);
                if (_wasGrounded && !_mover.IsGrounded) CatTakeOffs++;
                _wasGrounded = _mover.IsGrounded;
                for (int i = 0; i < _balls.Length; i++) FastestBall = MathF.Max(FastestBall, _balls[i].Velocity.Length());
                HopperHighest = MathF.Max(HopperHighest, _hopper.Transform.Position.Y);
            }
        }
    }

    [Fact]
    public void A_yard_with_balls_rolling_a_cat_bouncing_and_the_rides_turning_allocates_nothing_once_warmed_up()
    {
        var host = HeadlessScenes.LoadGame("gameScene01");
        // The cat bounces on the big trampoline; the treat above it goes in the warm-up (a pickup writes a new label text).
        var round = new Round(host);
        // Finishing a task is a one-off (a log line, a note on screen): the tasks these rounds count are finished
        // before they are measured, and counting itself is measured on its own.
        TaskBook.Count(host.Engine, GameTask.Meows, 1000);
        TaskBook.Count(host.Engine, GameTask.TrampolineBounces, 1000);
        for (int i = 0; i < 3; i++) round.Play();
        round.CatTakeOffs = 0;
        round.FastestBall = round.HopperHighest = 0f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2; i++) round.Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // What the measured rounds held: rolling balls, a bouncing cat and a hopping ball.
        Assert.True(round.FastestBall > 3f, $"the balls hardly rolled ({round.FastestBall:0.0} m/s)");
        Assert.True(round.CatTakeOffs >= 6, $"the cat took off {round.CatTakeOffs} times");
        Assert.True(round.HopperHighest > PlayThingsBuilder.HopTrampolinePosition.Y + 1.2f, "the small trampoline's ball does not hop");
    }
}
