/*
 * Checks how an action of one player's cat, such as sitting, appears on the copies the other
 * players see. The owner taps a key, the net is stepped, and ShownBy reads the action from
 * ONL_catAction on the observer's copy of Alice's cat.
 */
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Input;
using Whiskers.Game.Online;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

public class OnlineCatActionTests
{
    [Fact]
    public void The_others_see_a_cat_sit_and_stand_up_and_one_who_comes_in_later_sees_it_sitting()
    {
        using var net = new OnlineNet();
        var alice = Join(net, "Alice");
        var bob = Join(net, "Bob");
        SettleCats(net, 2);
        net.Step(3);

        // The key works as a toggle: this tap makes the cat sit and the same tap further down
        // makes it stand up.
        alice.Do(() => alice.Host.Input.Tap(CatActionKeys.Sit));
        Assert.True(net.StepUntil(() => ShownBy(bob) == CatAction.Sit), "Bob never saw Alice sit");
        Assert.Equal(CatClips.Sit, bob.Get(() => AliceOn(bob).GetComponent<Engine.Animation.ClipPlayer>()!.CurrentClip));

        // Carol was absent when Alice sat down, so the state has to be brought to her on joining;
        // seeing only new changes would leave the cat standing.
        var carol = Join(net, "Carol");
        SettleCats(net, 3);
        Assert.True(net.StepUntil(() => ShownBy(carol) == CatAction.Sit, 400), "Carol, coming in later, never saw Alice sitting");

        alice.Do(() => alice.Host.Input.Tap(CatActionKeys.Sit));
        Assert.True(net.StepUntil(() => ShownBy(bob) == CatAction.None && ShownBy(carol) == CatAction.None), "Alice's cat never stood up for the others");
    }

    [Fact]
    public void A_number_that_is_no_action_shows_none()
    {
        using var net = new OnlineNet();
        var alice = Join(net, "Alice");
        var bob = Join(net, "Bob");
        SettleCats(net, 2);
        net.Step(3);
        // Calls the receiving method directly on Bob's copy with 99, which is no known action, as
        // if it had come over the network.
        bob.Do(() => AliceOn(bob).GetComponent<ONL_catAction>()!.ONL_showAction(99, default!));
        Assert.Equal(CatAction.None, ShownBy(bob));
        Assert.Null(bob.Get(() => AliceOn(bob).GetComponent<CatActions>()));
    }

    // Alice's cat as another player's game shows it; called on that player's own thread.
    private static Engine.Core.SceneObject AliceOn(OnlinePlayer p) =>
        p.Rooms.Views.Single(v => !v.IsMine && v.Owner?.NickName == "Alice" && v.TemplateName == Whiskers.Game.Content.Rigs.OnlineCatBuilder.TemplateName).SceneObject;

    /// <summary>
    /// Get runs the lookup on the observer's own thread, as AliceOn requires.
    /// </summary>
    private static CatAction ShownBy(OnlinePlayer p) => p.Get(() => AliceOn(p).GetComponent<ONL_catAction>()!.Shown);
}
