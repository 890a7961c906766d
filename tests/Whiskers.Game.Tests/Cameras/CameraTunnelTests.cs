using System.Numerics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Cameras;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Cameras;

/// <summary>Where no room exists (a low den closed round the cat) the cat fades for that moment; out in the open the camera has its room and the cat is whole.</summary>
public class CameraTunnelTests
{
    [Fact]
    public void In_a_low_den_the_cat_fades_and_out_of_it_the_camera_has_room_and_the_cat_is_whole()
    {
        PlayerRig? rig = null;
        var host = HeadlessScenes.Load(s =>
        {
            Blocks.Solid(s, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Color.White);
            // A den along z from -3 to -1.3, 1.1 wide and 0.9 high, closed at both ends: nowhere in it is 1.5 m from the head.
            Blocks.Solid(s, "Roof", new Vector3(0f, 1.0f, 0f), new Vector3(3f, 0.2f, 6f), Color.White);
            Blocks.Solid(s, "Left", new Vector3(-0.65f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 6f), Color.White);
            Blocks.Solid(s, "Right", new Vector3(0.65f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 6f), Color.White);
            Blocks.Solid(s, "Back", new Vector3(0f, 0.45f, -3.1f), new Vector3(1.5f, 0.9f, 0.2f), Color.White);
            Blocks.Solid(s, "Front", new Vector3(0f, 0.45f, -1.2f), new Vector3(1.5f, 0.9f, 0.2f), Color.White);
            rig = PlayerRigBuilder.Build(s, new Vector3(0f, 0.02f, -2.4f));
        });
        host.RunSeconds(1f);
        var trail = host.Scene.MainCamera!.SceneObject.GetComponent<PlayerCameraTrail>()!;
        var fade = rig!.Cat.GetComponent<CloseCameraFade>()!;
        Assert.False(trail.HasRoom, "the camera found room in a closed den");
        Assert.True(fade.Alpha < 1f, "the cat is drawn whole with the lens pressed against it");

        // Out in the open.
        rig.Cat.Transform.Position = new Vector3(0f, 0.02f, 8f);
        host.RunSeconds(1.5f);
        Assert.True(trail.HasRoom);
        Assert.Equal(1f, fade.Alpha);
        Assert.True(Vector3.Distance(host.Scene.MainCamera.Transform.Position, trail.HeadPoint) >= 1.5f);
    }
}
