using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Cameras;

/// <summary>The carousel's canopy, which has no collider, fades while it stands between the camera and the cat.</summary>
public class CanopyFadeTests
{
    // The canopy's roof as the mesh has it: its cone's base height, tip height and base radius, in the rotor's frame.
    private static (float Base, float Tip, float Radius) Roof(MeshRenderer canopy)
    {
        float lo = float.MaxValue, hi = float.MinValue, r = 0f;
        foreach (var v in canopy.Mesh!.Vertices)
        {
            if (v.Y < 1f) continue; // the platform's disc
            lo = MathF.Min(lo, v.Y);
            hi = MathF.Max(hi, v.Y);
            r = MathF.Max(r, MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        }
        return (lo, hi, r);
    }

    private static bool RoofHides(SceneObject canopy, (float Base, float Tip, float Radius) roof, Vector3 lens, Vector3 cat)
    {
        for (int i = 1; i < 40; i++)
        {
            var p = canopy.Transform.InverseTransformPoint(Vector3.Lerp(lens, cat, i / 40f));
            if (p.Y <= roof.Base || p.Y >= roof.Tip) continue;
            if (MathF.Sqrt(p.X * p.X + p.Z * p.Z) < roof.Radius * (roof.Tip - p.Y) / (roof.Tip - roof.Base)) return true;
        }
        return false;
    }

    [Fact]
    public void Looking_down_over_the_canopy_at_a_cat_beside_the_carousel_fades_the_canopy_while_it_hides_the_cat()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        // Just outside the ride's volume, facing away, so the camera behind the cat is over the carousel.
        cat.Transform.Position = CarouselRideBuilder.Position + new Vector3(CarouselRideBuilder.ZoneHalfExtent + 0.8f, 0.05f, 0f);
        cat.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        cat.GetComponent<catCtrl_v04_walkCtrl>()!.rotationFor_v2 = new Vector3(0f, 90f, 0f);
        host.RunSeconds(1.5f);
        var canopy = host.Scene.Find("Carousel")!.FindDeep("Canopy")!;
        var renderer = canopy.GetComponent<MeshRenderer>()!;
        var roof = Roof(renderer);
        var focus = cat.FindChild("cam_startPos")!.Transform;

        // Orbit up over the roof and round, and down again.
        int hidden = 0;
        host.Input.HoldMouse(1);
        for (int i = 0; i < 240; i++)
        {
            host.Input.MoveMouse(new Vector2(i % 120 < 60 ? 2f : -2f, i < 120 ? -6f : 6f));
            host.RunFrames(1);
            var lens = host.Scene.MainCamera!.Transform.Position;
            if (!RoofHides(canopy, roof, lens, focus.Position)) continue;
            hidden++;
            Assert.True(renderer.Material.Color.A < 0.6f, $"frame {i}: the canopy hides the cat from {lens} and is drawn at alpha {renderer.Material.Color.A:F2}");
        }
        host.Input.ReleaseMouse(1);
        Assert.True(hidden >= 10, $"the canopy hid the cat in only {hidden} frames: the test did not look over it");

        // Walking off, the canopy is whole again.
        host.Input.Hold(Key.W);
        host.RunSeconds(2f);
        Assert.Equal(1f, renderer.Material.Color.A);
    }
}
