/*
 * Runs the built yard and beach scenes without a window and checks their content against the task
 * system. One test counts nap spots and knockable props over both scenes and compares the spots
 * with the task catalogue's target. The other puts the cat beside the red car, holds the pounce
 * key and follows the jump until it has landed and the task book has recorded it.
 */
using System.Numerics;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.Tasks;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.Life;

public class YardLifeActionTests
{
    [Fact]
    public void The_yard_and_the_beach_have_their_nap_spots_and_a_dozen_things_to_knock_over_between_them()
    {
        int spots = 0, props = 0;
        foreach (var scene in new[] { "gameScene01", "gameMap02" })
        {
            var host = HeadlessScenes.LoadGame(scene);
            host.RunFrames(2);
            // One pair of lists serves a whole scene, so the counts rely on each root's search
            // adding to what earlier roots gave.
            var s = new List<NapSpot>();
            var p = new List<KnockableProp>();
            foreach (var root in host.Scene.Roots)
            {
                root.GetComponentsInChildren(s, includeInactive: true);
                root.GetComponentsInChildren(p, includeInactive: true);
            }
            Assert.True(s.Count >= (scene == "gameScene01" ? 4 : 2), $"{scene} has {s.Count} nap spots");
            spots += s.Count;
            props += p.Count;
            // Numbers must differ within a scene only; the same number in both scenes passes here.
            Assert.Equal(s.Count, s.Select(x => x.number).Distinct().Count());
        }
        Assert.Equal(TaskCatalog.Target(GameTask.NapSpots), spots);
        Assert.True(props >= 12, $"only {props} things to knock over");
    }

    [Fact]
    public void A_full_pounce_from_beside_the_red_car_lands_on_its_roof_and_counts_for_the_task()
    {
        var host = HeadlessScenes.LoadGame("gameScene01");
        host.RunFrames(5);
        var cat = host.Scene.FindWithTag("Player")!;
        var mover = cat.GetComponent<Engine.Physics.CharacterMover>()!;
        // The mover is off while the position is written, so the cat is placed there and not
        // walked.
        mover.Enabled = false;
        cat.Transform.Position = YardCarsBuilder.RedCarPosition + new Vector3(0f, 0.05f, -0.95f - 1.3f);
        mover.Enabled = true;
        host.RunSeconds(0.3f);
        var actions = cat.GetComponent<CatActions>()!;
        host.Input.Hold(CatActionKeys.Pounce);
        host.RunSeconds(1.3f);
        host.Input.Release(CatActionKeys.Pounce);
        // Stops once a landing is recorded and no action runs, or after 200 frames. Without a
        // landing LastLanding stays at zero height and the next check fails.
        for (int i = 0; i < 200 && !(actions.Current == CatAction.None && actions.LastLanding != default); i++) host.RunFrames(1);
        Assert.True(actions.LastLanding.Y > 1.4f, $"the cat landed at {actions.LastLanding}");
        Assert.True(TaskBook.IsDone(host.Engine.Preferences, GameTask.PounceOnCar));
    }
}
