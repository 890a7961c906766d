using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Cameras;

/// <summary>
/// A ball the camera comes up against fades as a passing cat does: with a ball behind the cat the camera's arm
/// stops short of it, a hand off its surface, and the ball filled the whole view.
/// </summary>
public class BallFadeTests
{
    private static float AlphaOf(SceneObject ball) => ball.GetComponent<MeshRenderer>()!.Material.Color.A;

    [Theory]
    [InlineData(15, 2.5f)]
    [InlineData(60, 2.5f)]
    [InlineData(144, 2.5f)]
    [InlineData(60, 3.3f)]
    public void A_ball_behind_the_cat_that_the_camera_stops_at_is_drawn_faded_and_whole_again_once_it_is_gone(int fps, float behind)
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, frameSeconds: 1f / fps);
        host.RunFrames(2);
        var things = host.Scene.Find("PlayThings")!;
        var ball = things.FindDeep("Ball4")!;
        var body = ball.GetComponent<RigidBody>()!;
        float radius = PlayThingsBuilder.Balls[3].Radius;
        float solid = AlphaOf(ball), other = AlphaOf(things.FindDeep("Ball1")!);
        var cat = host.Scene.FindWithTag("Player")!.Transform.Position;

        float gap = float.MaxValue;
        for (int i = 0; i < 3 * fps / 2; i++)
        {
            // Held on the camera's arm behind the cat, facing the way it starts.
            ball.Transform.Position = new Vector3(cat.X, radius, cat.Z - behind);
            body.Velocity = Vector3.Zero;
            host.RunFrames(1);
            gap = Vector3.Distance(host.Scene.MainCamera!.Transform.Position, ball.Transform.Position) - radius;
        }
        Assert.True(gap < 0.5f, $"the camera stays {gap:F2} m off the ball: it did not come up against it");
        Assert.True(AlphaOf(ball) < solid * 0.5f, $"the ball {gap:F2} m off the lens is drawn at alpha {AlphaOf(ball):F2} of {solid:F2}");
        Assert.Equal(other, AlphaOf(things.FindDeep("Ball1")!));

        ball.Transform.Position = PlayThingsBuilder.Balls[3].Position + new Vector3(0f, radius, 0f);
        body.Velocity = Vector3.Zero;
        host.RunSeconds(1f);
        Assert.Equal(solid, AlphaOf(ball));
    }
}
