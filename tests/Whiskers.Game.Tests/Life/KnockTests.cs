/*
 * Checks what makes a KnockableProp move and what brings it back. The tests place cups or a pot on
 * the cat's line along z, drive the cat with keys, and compare the prop's position with its Home.
 * A swipe or a pounce must knock a prop and walking must not; a knocked prop must return, but only
 * after the cat has been away from it for a while.
 */
using System.Numerics;
using Whiskers.Engine.Input;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Input;
using Whiskers.Game.Player;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.Life;

public class KnockTests
{
    [Theory]
    [InlineData(15f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_swipe_knocks_the_cup_before_the_cat_and_leaves_the_one_behind_and_the_cat_itself_where_they_were(float fps)
    {
        // The cat faces +z from the origin, so the cup at z 0.55 is before it and the one at -0.8
        // is behind. The front cup has to end past z 0.9, a push of at least 0.35 m, while the
        // other may not shift by a centimetre.
        KnockableProp? front = null, behind = null;
        var life = CatLifeFixture.Make(fps, s =>
        {
            front = CatLifeFixture.CupAt(s, new Vector3(0f, 0f, 0.55f));
            behind = CatLifeFixture.CupAt(s, new Vector3(0f, 0f, -0.8f));
        });
        var catBefore = life.CatPosition;
        life.Host.Input.Tap(CatActionKeys.Swipe);
        // One frame is enough for the tap to start the swipe; the 1.5 s after it let the swipe end
        // and the cup come to rest.
        life.Host.RunFrames(1);
        Assert.Equal(CatAction.Swipe, life.Actions.Current);
        life.Host.RunSeconds(1.5f);

        Assert.Equal(CatAction.None, life.Actions.Current);
        Assert.True(front!.Transform.Position.Z > 0.9f, $"the cup in front is at {front.Transform.Position}");
        Assert.True(Vector3.Distance(behind!.Transform.Position, behind.Home) < 0.01f, "the cup behind moved");
        Assert.True(Vector3.Distance(catBefore, life.CatPosition) < 0.05f, "the swipe moved the cat itself");
    }

    /// <summary>
    /// The pot stands 1.5 m ahead on the path the cat walks. The half second after the key is
    /// released would show a pot still sliding or rocking.
    /// </summary>
    [Fact]
    public void Walking_into_a_pot_leaves_it_standing_it_moves_only_for_a_paw()
    {
        KnockableProp? pot = null;
        var life = CatLifeFixture.Make(60f, s => pot = LightProps.FlowerPot(s, null, new Vector3(0f, 0f, 1.5f), 0));
        life.Host.Input.Hold(Key.W);
        life.Host.RunSeconds(1.5f);
        life.Host.Input.Release(Key.W);
        life.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(pot!.Transform.Position, pot.Home) < 0.01f, $"the pot was pushed to {pot.Transform.Position}");
        Assert.False(pot.IsMoving);
    }

    [Fact]
    public void A_knocked_prop_drifts_home_once_nobody_has_been_near_for_a_while_and_not_before()
    {
        KnockableProp? cup = null;
        var life = CatLifeFixture.Make(60f, s => cup = CatLifeFixture.CupAt(s, new Vector3(0f, 0f, 0.55f)));
        life.Host.Input.Tap(CatActionKeys.Swipe);
        life.Host.RunSeconds(2f);
        Assert.True(cup!.IsAway);

        // The cat stays near: the cup stays where it fell.
        life.Host.RunSeconds(KnockableProp.ReturnAfter + 2f);
        Assert.True(cup.IsAway);

        var mover = life.Rig.Mover;
        // The cat is put 10 m away by writing its position, with the mover disabled for the write
        // and enabled again before frames run.
        mover.Enabled = false;
        life.Rig.Cat.Transform.Position = new Vector3(10f, 0.02f, 0f);
        mover.Enabled = true;
        // Covers the wait, the drift home and half a second to spare, in that order.
        life.Host.RunSeconds(KnockableProp.ReturnAfter + KnockableProp.ReturnSeconds + 0.5f);
        Assert.False(cup.IsAway);
        Assert.True(Vector3.Distance(cup.Transform.Position, cup.Home) < 0.01f);
    }

    [Fact]
    public void A_pounce_onto_a_cup_knocks_it()
    {
        KnockableProp? cup = null;
        var life = CatLifeFixture.Make(60f, s => cup = CatLifeFixture.CupAt(s, new Vector3(0f, 0f, 1.1f)));
        int knocked = 0;
        life.Actions.OnKnocked.AddListener(_ => knocked++);
        life.Host.Input.Hold(CatActionKeys.Pounce);
        // Three frames are 0.05 s of charge, so this is close to the shortest leap.
        life.Host.RunFrames(3);
        life.Host.Input.Release(CatActionKeys.Pounce);
        // The action alone would not do, as None is also the state before a leap. LastLanding
        // stays at its default until there has been a landing.
        life.RunUntil(() => life.Actions.Current == CatAction.None && life.Actions.LastLanding != default, 2f, "the landing");
        life.Host.RunSeconds(1f);
        // One leap may report more than one knock, so the count has a lower bound only.
        Assert.True(knocked >= 1);
        Assert.True(cup!.IsAway);
    }
}
