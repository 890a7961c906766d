/*
 * Places Boris's cat on the line between Anna's camera and her cat, then reads the alpha of both
 * cats and of the name plate on Anna's side. The position is set on Boris's own copy and reaches
 * Anna's through the network, so the net must be stepped before anything is read.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

/// <summary>Online, another player's cat standing between my camera and my cat fades with its name plate; my own cat keeps its look.</summary>
public class OnlineCatFadeTests
{
    private static float BodyAlpha(SceneObject cat) => cat.FindDeep("Body")!.GetComponentInChildren<MeshRenderer>()!.Material.Color.A;

    [Fact]
    public void Another_players_cat_in_my_line_of_sight_fades_with_its_name()
    {
        using var net = new OnlineNet();
        var a = Join(net, "Anna");
        var b = Join(net, "Boris");
        SettleCats(net, 2);
        net.Step(60);
        var (lens, focus) = a.Get(() => (a.Scene.MainCamera!.Transform.Position, a.Scene.FindWithTag("Player")!.FindChild("cam_startPos")!.Transform.Position));
        var mid = Vector3.Lerp(lens, focus, 0.5f) - new Vector3(0f, 0.3f, 0f);
        // The same cat twice: the copy Boris controls, which gets moved, and the copy in Anna's
        // scene, whose alpha is read.
        var boris = Cats(b).First(v => v.IsMine).SceneObject;
        var borisOnA = Cats(a).First(v => !v.IsMine).SceneObject;
        var anna = a.Get(() => a.Scene.FindWithTag("Player")!);
        float body = 1f, plate = 1f, annaAlpha = 1f;
        for (int i = 0; i < 90; i++)
        {
            // Set again before each frame so that the cat's own movement cannot carry it off the
            // line.
            b.Do(() => boris.Transform.Position = mid);
            net.Step(1);
            // The first 60 frames let the copy arrive and the fade run. The last 30 are sampled
            // for their lowest alpha, so one dip of Anna's cat below 1 fails the test.
            if (i < 60) continue;
            body = MathF.Min(body, a.Get(() => BodyAlpha(borisOnA)));
            plate = MathF.Min(plate, a.Get(() => borisOnA.FindChild("NamePlate")!.GetComponent<WorldLabel>()!.Color.A));
            annaAlpha = MathF.Min(annaAlpha, a.Get(() => BodyAlpha(anna)));
        }
        // Confirms that the copy really reached the line of sight, which tells a failed move from
        // a failed fade.
        float d = a.Get(() => Vector3.Distance(borisOnA.Transform.Position, mid));
        Assert.True(d < 0.3f, $"Boris's cat is {d:F2} from where it was put, on Anna's screen");
        Assert.True(a.Get(() => borisOnA.FindChild("NamePlate")!.ActiveSelf), "Boris's cat shows no name on Anna's screen");
        Assert.True(body < 0.6f, $"Boris's cat between Anna's camera and her cat is drawn at alpha {body:F2}");
        Assert.True(plate < 0.6f, $"its name is drawn at alpha {plate:F2}");
        Assert.Equal(1f, annaAlpha);
    }
}
