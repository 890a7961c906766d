using Whiskers.Engine.Input;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Tests.Support;
using static Whiskers.Game.Tests.Online.OnlineSteps;

namespace Whiskers.Game.Tests.Online;

/// <summary>An online room does not stop for one player's window: the cat lets go of its keys and the game goes on.</summary>
public class OnlineFocusTests
{
    [Fact]
    public void Losing_the_focus_online_keeps_the_room_playing_and_lets_go_of_held_keys()
    {
        using var net = new OnlineNet();
        var me = net.AddPlayer(MainMenuBuilder.Name);
        me.Do(() => me.Scene.FindComponent<Whiskers.Game.Online.ONL_FindRandomGame>()!.SearchForGame());
        Assert.True(net.StepUntil(() => InOnlineScene(me), 400));
        net.Step(30);
        var cat = me.Get(() => me.Scene.FindWithTag("Player")!);
        me.Do(() => me.Host.Input.Hold(Key.W));
        net.Step(20);
        var walking = me.Get(() => cat.Transform.Position);

        me.Do(() =>
        {
            // What the window host does when another window takes the keyboard.
            me.Engine.Input.FocusLost = true;
            me.Engine.NotifyFocus(false);
        });
        net.Step(30);
        var afterLoss = me.Get(() => cat.Transform.Position);
        net.Step(30);

        Assert.Equal(1f, me.Get(() => me.Engine.Time.TimeScale));
        Assert.True(me.Get(() => me.Rooms.InRoom));
        Assert.Equal(OnlineSceneBuilder.Name, me.Get(() => me.Engine.ActiveScene!.Name));
        // W is still held on the device, but nothing reads it: the cat stopped where it was.
        Assert.True(System.Numerics.Vector3.Distance(afterLoss, me.Get(() => cat.Transform.Position)) < 0.05f);
        Assert.True(System.Numerics.Vector3.Distance(walking, afterLoss) < 2f);
        Assert.False(me.Get(() => me.Engine.Input.GetKey(Key.W)));
    }
}
