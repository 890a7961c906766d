using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Navigation;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Npc;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Tests.Vehicles;

namespace Whiskers.Game.Tests.Cameras;

/// <summary>
/// Another cat that stands between the camera and the player's cat (or the car it drives), or within a metre of
/// the lens, fades with its name plate; out of the way it is whole again, and the player's own cat keeps its look.
/// </summary>
public class OtherCatFadeTests
{
    private static float BodyAlpha(SceneObject cat) => cat.FindDeep("Body")!.GetComponentInChildren<MeshRenderer>()!.Material.Color.A;

    private static float PlateAlpha(SceneObject cat) => cat.FindChild("NamePlate")!.GetComponent<WorldLabel>()!.Color.A;

    private static SceneObject StillCat(HeadlessHost host)
    {
        var npc = host.Scene.Find("YardCats")!.FindDeep("Simka")!;
        npc.GetComponent<myNPC_v04_main>()!.Enabled = false;
        npc.GetComponent<NavAgent>()!.Enabled = false;
        Assert.True(npc.FindChild("NamePlate")!.ActiveSelf, "the wandering cat shows no name");
        return npc;
    }

    // Holds the cat at a place worked out afresh each frame, for a second, and gives the lowest alphas seen in its last half.
    private static (float Body, float Plate) HoldAt(HeadlessHost host, SceneObject npc, Func<Vector3> place)
    {
        float body = 1f, plate = 1f;
        int frames = 60;
        for (int i = 0; i < frames; i++)
        {
            npc.Transform.Position = place();
            host.RunFrames(1);
            if (i < frames / 2) continue;
            body = MathF.Min(body, BodyAlpha(npc));
            plate = MathF.Min(plate, PlateAlpha(npc));
        }
        return (body, plate);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cat_in_the_line_of_sight_fades_with_its_name_and_is_whole_again_out_of_it(bool driving)
    {
        var host = driving ? CarCameraRoomTests.Drive("RedCar", 60) : HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunSeconds(1f);
        var npc = StillCat(host);
        var player = host.Scene.FindWithTag("Player");
        var subject = driving ? host.Scene.Find("RedCar")!.FindChild("cam_startPos")!.Transform : player!.FindChild("cam_startPos")!.Transform;
        var lens = host.Scene.MainCamera!.Transform;
        float playerAlphaBefore = player != null ? BodyAlpha(player) : 1f;

        // Halfway along the line from the lens to the player, its middle on the line.
        var (body, plate) = HoldAt(host, npc, () => Vector3.Lerp(lens.Position, subject.Position, 0.5f) - new Vector3(0f, 0.3f, 0f));
        Assert.True(body < 0.6f, $"a cat between the camera and the player is drawn at alpha {body:F2}");
        Assert.True(plate < 0.6f, $"its name is drawn at alpha {plate:F2}");
        if (player != null) Assert.Equal(playerAlphaBefore, BodyAlpha(player));

        // Two metres aside it is whole.
        (body, plate) = HoldAt(host, npc, () => Vector3.Lerp(lens.Position, subject.Position, 0.5f) - new Vector3(0f, 0.3f, 0f) + lens.Right * 2f);
        Assert.Equal(1f, body);
        Assert.Equal(1f, plate);
    }

    [Fact]
    public void A_cat_within_a_metre_of_the_lens_fades_with_its_name()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunSeconds(1f);
        var npc = StillCat(host);
        var lens = host.Scene.MainCamera!.Transform;
        // Beside and below the lens, out of the line of sight to the player: its middle 0.95 m from the lens.
        var (body, plate) = HoldAt(host, npc, () =>
        {
            var side = lens.Position + lens.Right * 0.95f;
            return new Vector3(side.X, lens.Position.Y - 0.35f, side.Z);
        });
        Assert.True(body < 0.8f, $"a cat 0.95 m from the lens is drawn at alpha {body:F2}");
        Assert.True(plate < 0.8f, $"its name is drawn at alpha {plate:F2}");
    }
}
