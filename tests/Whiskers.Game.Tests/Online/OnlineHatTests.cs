/*
 * Follows a hat from one player's preferences to the copies of that player's cat in the other
 * games. Alice chooses it before she searches, Bob joins her, and Carol comes last to cover
 * joining after the hat is already worn. HatOf reads the hat from the cat's view in a given
 * player's game.
 */
using Whiskers.Game.Tasks;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Wardrobe;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

public class OnlineHatTests
{
    [Fact]
    public void The_others_see_the_hat_a_player_wears_late_joiners_too_and_meeting_counts_for_both()
    {
        using var net = new OnlineNet();
        var alice = Menu(net, "Alice");
        alice.Do(() =>
        {
            // The score is stored before the choice, and Choose must accept the bow with it.
            alice.Engine.Preferences.SetInt("PlayerScore", 60);
            Assert.True(HatWardrobe.Choose(alice.Engine.Preferences, HatCatalog.Bow));
        });
        net.Step(1);
        Search(alice);
        Assert.True(net.StepUntil(() => InOnlineScene(alice) && alice.Get(() => alice.Rooms.Views.Any(v => v.IsMine))));
        var bob = Join(net, "Bob");
        SettleCats(net, 2);
        net.Step(3);

        Assert.Equal(HatCatalog.Bow, HatOf(alice, mine: true));
        Assert.Equal(HatCatalog.Bow, HatOf(bob, mine: false));
        // Bob chose nothing, so Alice must see him bareheaded; the bow belongs to one cat only.
        Assert.Equal(HatCatalog.None, HatOf(alice, mine: false));

        var late = Join(net, "Carol");
        SettleCats(net, 3);
        net.Step(3);
        // Carol sees two foreign cats in no promised order, so the list is searched instead of
        // calling HatOf.
        Assert.Contains(HatCatalog.Bow, late.Get(() => late.Rooms.Views.Where(v => !v.IsMine).Select(v => v.SceneObject.GetComponent<HatWearer>()!.Worn).ToList()));

        foreach (var p in new[] { alice, bob, late })
            Assert.True(p.Get(() => TaskBook.IsDone(p.Engine.Preferences, GameTask.MeetPlayer)));
    }

    /// <summary>
    /// Single throws unless exactly one live view matches, so asking for another's hat works only
    /// with two cats in the room.
    /// </summary>
    private static int HatOf(OnlinePlayer p, bool mine) =>
        p.Get(() => p.Rooms.Views.Single(v => v.IsMine == mine && !v.IsDestroyed).SceneObject.GetComponent<HatWearer>()!.Worn);
}
