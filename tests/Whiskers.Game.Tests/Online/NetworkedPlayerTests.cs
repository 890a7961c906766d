/*
 * Checks what each player in a shared room sees of the networked cats: their components, names,
 * places, movement, skins and meows. Players come in through Join, and SettleCats waits for the
 * given number of cats before the views are read. Each player has its own engine and its own copy
 * of every cat, so a test acts on the owner's copy, steps the net, and reads the copy on another
 * player's side. IsMine tells the two kinds of copy apart.
 */
using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Network;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Input;
using Whiskers.Game.Online;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

public class NetworkedPlayerTests
{
    [Fact]
    public void Each_of_two_players_controls_one_tagged_cat_without_a_plate_and_sees_the_other_with_its_name_and_nothing_local()
    {
        using var net = new OnlineNet();
        var a = Join(net, "Alice");
        var b = Join(net, "Bob");
        SettleCats(net, 2);
        net.Step(3);
        // Runs the same checks from both sides, each time with the name expected on the other
        // cat's plate.
        foreach (var (me, other) in new[] { (a, "Bob"), (b, "Alice") })
        {
            me.Do(() =>
            {
                // The room has other networked views too, such as the chat, so the cats are picked
                // out by their template name.
                var cats = me.Rooms.Views.Where(v => v.TemplateName == "ONL_playerCat").ToList();
                var own = cats.Single(v => v.IsMine).SceneObject;
                var remote = cats.Single(v => !v.IsMine).SceneObject;
                Assert.Equal("Player", own.Tag);
                Assert.NotEqual("Player", remote.Tag);
                Assert.Null(own.FindChild("NamePlate"));
                // Only the own cat, a few metres before the camera, keeps its full meshes at any distance.
                Assert.True(own.GetComponentInChildren<SkinnedMeshGroup>()!.KeepFullMeshes);
                Assert.False(remote.GetComponentInChildren<SkinnedMeshGroup>()!.KeepFullMeshes);
                Assert.Equal(other, remote.FindChild("NamePlate")!.GetComponent<WorldLabel>()!.Text);
                // Input, movement and clean-up components belong to the own cat alone. If a remote
                // copy had them, local keys would steer somebody else's cat.
                Assert.NotNull(own.GetComponent<catCtrl_v04_walkCtrl_edit_multiplayer>());
                Assert.Null(remote.GetComponent<catCtrl_v04_walkCtrl_edit_multiplayer>());
                Assert.Null(remote.GetComponent<catCtrl_v04_action_meow_edit_multiplayer>());
                Assert.Null(remote.GetComponent<MoveTranslator_v3>());
                Assert.Null(remote.GetComponent<ActionTranslator_v1>());
                Assert.Null(remote.GetComponent<ONL_destroy>());
                // With two cats in the scene, a second listener, camera or player UI would mean
                // that the remote cat had brought local equipment along.
                var listeners = new List<AudioListener>();
                me.Scene.FindComponents(listeners);
                Assert.Single(listeners);
                var cameras = new List<Camera>();
                me.Scene.FindComponents(cameras);
                Assert.Single(cameras);
                Assert.Single(me.Scene.Roots, r => r.Name == "PlayerUI");
                Assert.Single(me.Scene.Roots, r => r.Name == "ONL_playerCamera");
            });
        }
    }

    [Fact]
    public void A_nickname_changed_in_the_room_leaves_the_plates_already_shown_as_they_were()
    {
        using var net = new OnlineNet();
        var a = Join(net, "Old");
        var b = Join(net, "Bob");
        SettleCats(net, 2);
        net.Step(3);
        a.Do(() => a.Rooms.NickName = "New");
        net.Step(5);
        // The new name did reach Bob's player list, so the old text on the plate cannot be put
        // down to a lost update.
        Assert.Equal("New", b.Get(() => b.Rooms.Players.Single(p => !p.IsLocal).NickName));
        Assert.Equal("Old", b.Get(() => b.Rooms.Views.Single(v => !v.IsMine).SceneObject.FindChild("NamePlate")!.GetComponent<WorldLabel>()!.Text));
    }

    [Fact]
    public void Players_spawn_on_the_line_through_the_spawn_point_two_units_up()
    {
        using var net = new OnlineNet();
        var xs = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            var p = Join(net, "p" + i);
            var at = p.Get(() => p.Scene.FindComponent<ONL_spawnPlayer>()!.SpawnedAt);
            // Height and depth are fixed to four decimals; only X varies, within ten units of
            // zero.
            Assert.Equal(OnlineSceneBuilder.SpawnPoint.Y + 2f, at.Y, 4);
            Assert.Equal(OnlineSceneBuilder.SpawnPoint.Z, at.Z, 4);
            Assert.InRange(at.X, -10f, 10f);
            xs.Add(at.X);
        }
        // Six spawns may include one coincidence. A constant X would give 1 distinct value and
        // fail.
        Assert.True(xs.Distinct().Count() >= 5, "the spawns should spread along the line");
    }

    [Fact]
    public void A_late_joiner_sees_every_cat_where_it_is_now_and_a_leavers_cat_goes_everywhere_while_the_master_passes_on()
    {
        using var net = new OnlineNet();
        var a = Join(net, "A");
        var b = Join(net, "B");
        SettleCats(net, 2);
        // Gives A's cat time to leave the place where it was created, two units above the spawn
        // point; otherwise C's view could not tell the current place from the first one.
        net.Step(60);
        var c = Join(net, "C");
        SettleCats(net, 3);
        net.Step(30);
        // C sees A's cat where A has it, not where it was created.
        var aCat = a.Get(() => a.Rooms.Views.Single(v => v.IsMine).Transform.Position);
        var aOnC = c.Get(() => c.Rooms.Views.Single(v => v.Owner?.NickName == "A").Transform.Position);
        // The tolerance leaves room for the delay with which remote cats are drawn.
        Assert.True(Vector3.Distance(aCat, aOnC) < 0.3f, $"{aCat} vs {aOnC}");
        Assert.True(a.Get(() => a.Rooms.IsMasterClient));

        // Leaves the room but keeps the connection, as the last check shows; the others must
        // notice the departure from the server's news.
        a.Do(() => a.Scene.FindComponent<ONL_backToMenu>()!.BackToMenu());
        Assert.True(net.StepUntil(() => Cats(b).Count == 2 && Cats(c).Count == 2));
        Assert.DoesNotContain(Cats(b), v => v.Owner?.NickName == "A");
        Assert.DoesNotContain(Cats(c), v => v.Owner?.NickName == "A");
        // B came in before C, so the master role passes to B once A has gone.
        Assert.True(b.Get(() => b.Rooms.IsMasterClient));
        Assert.False(c.Get(() => c.Rooms.IsMasterClient));
        Assert.Equal("testMenu", a.Get(() => a.Engine.ActiveScene!.Name));
        Assert.True(a.Get(() => a.Rooms.IsConnected && !a.Rooms.InRoom));
    }

    [Fact]
    public void Remote_cats_follow_their_owner_smoothly_and_walk_while_it_walks()
    {
        using var net = new OnlineNet();
        var a = Join(net, "A");
        var b = Join(net, "B");
        SettleCats(net, 2);
        net.Step(40);
        // Left stick fully forward. It stays held over the following frames until it is set back
        // to zero.
        a.Do(() => a.Host.Input.SetSticks(new Vector2(0f, 1f), Vector2.Zero));
        net.Step(60);
        var own = a.Get(() => a.Rooms.Views.Single(v => v.IsMine).Transform.Position);
        var seen = b.Get(() => b.Rooms.Views.Single(v => !v.IsMine).Transform.Position);
        // Drawn about 0.1 s in the past: half a unit behind at 5 units a second.
        float lag = Vector3.Distance(own, seen);
        // The lower bound proves that the copy is drawn in the past and not snapped to the newest
        // place; the upper one catches a copy that falls behind.
        Assert.InRange(lag, 0.2f, 1.2f);
        Assert.Equal("walk", b.Get(() => b.Rooms.Views.Single(v => !v.IsMine).GetComponent<Engine.Animation.ClipPlayer>()!.CurrentClip));
        a.Do(() => a.Host.Input.SetSticks(Vector2.Zero, Vector2.Zero));
        // Standing still lets the delayed copy catch up, so the distance must shrink from about
        // half a unit to under 0.05.
        net.Step(40);
        own = a.Get(() => a.Rooms.Views.Single(v => v.IsMine).Transform.Position);
        seen = b.Get(() => b.Rooms.Views.Single(v => !v.IsMine).Transform.Position);
        Assert.True(Vector3.Distance(own, seen) < 0.05f, $"{own} vs {seen}");
        Assert.Equal("idle", b.Get(() => b.Rooms.Views.Single(v => !v.IsMine).GetComponent<Engine.Animation.ClipPlayer>()!.CurrentClip));
    }

    [Fact]
    public void The_others_hear_a_meow_at_the_cat_that_meowed_and_see_its_skin()
    {
        using var net = new OnlineNet();
        // The skin has to be chosen before each Join. A comes in with 3 and B with 1, so the
        // checks below cross over: B sees 3 and A sees 1.
        Whiskers.Game.Common.global_gameSettings.catSelectedSkin = 3;
        var a = Join(net, "A");
        Whiskers.Game.Common.global_gameSettings.catSelectedSkin = 1;
        var b = Join(net, "B");
        SettleCats(net, 2);
        // The button is pressed twice, before and after the switch to Mobile input, yet Bob may
        // hear one meow: a count of 2 would mean that both presses got through.
        a.Do(() => a.Rooms.Views.Single(v => v.IsMine).GetComponent<ActionTranslator_v1>()!.pressButton_meow());
        a.Do(() => a.Rooms.Views.Single(v => v.IsMine).GetComponent<ActionTranslator_v1>()!.inputType = ActionTranslator_v1.m_InputType.Mobile);
        a.Do(() => a.Rooms.Views.Single(v => v.IsMine).GetComponent<ActionTranslator_v1>()!.pressButton_meow());
        net.Step(4);
        Assert.Equal(1, b.Get(() => b.Rooms.Views.Single(v => !v.IsMine).GetComponent<ONL_meowVoice>()!.Heard));
        // Bob's cat did not meow, so its copy on A's side must stay at zero; a meow belongs to the
        // cat that sent it.
        Assert.Equal(0, a.Get(() => a.Rooms.Views.Single(v => !v.IsMine).GetComponent<ONL_meowVoice>()!.Heard));
        Assert.Equal(3, b.Get(() => Whiskers.Game.Content.Rigs.CatBodyBuilder.Of(b.Rooms.Views.Single(v => !v.IsMine).SceneObject)!.Skin));
        Assert.Equal(1, a.Get(() => Whiskers.Game.Content.Rigs.CatBodyBuilder.Of(a.Rooms.Views.Single(v => !v.IsMine).SceneObject)!.Skin));
    }

    [Fact]
    public void A_meow_shows_its_bubble_over_the_cat_on_the_meowing_players_screen_and_on_the_others()
    {
        using var net = new OnlineNet();
        var a = Join(net, "A");
        var b = Join(net, "B");
        SettleCats(net, 2);
        net.Step(3);
        // Goes through the keyboard, unlike the test above, which calls the button handler
        // directly.
        a.Do(() => a.Host.Input.Tap(Whiskers.Engine.Input.Key.T));
        net.Step(4);
        // Looks at one cat on one player's screen: the own cat when mine is true, the other's copy
        // when it is false.
        bool Bubbling(OnlinePlayer p, bool mine) => p.Get(() =>
        {
            var cat = p.Rooms.Views.Single(v => v.IsMine == mine).SceneObject;
            var bubbles = new List<MeowBubble>();
            // Inactive children are searched too, so a hidden bubble gives a plain false through
            // the conditions below.
            cat.GetComponentsInChildren(bubbles, includeInactive: true);
            return bubbles.Any(x => x.Showing && x.bubble!.IsActiveAndEnabled && x.bubble.Text == "Meow!");
        });
        Assert.True(Bubbling(a, mine: true), "the meowing player sees no bubble over its own cat");
        Assert.True(Bubbling(b, mine: false), "the other player sees no bubble over the cat that meowed");
        // Guards against a meow that lights up the bubble of the receiving player's own cat.
        Assert.False(Bubbling(b, mine: true));
    }
}
