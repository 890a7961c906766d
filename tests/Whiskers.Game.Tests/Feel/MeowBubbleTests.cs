/*
 * Taps the meow key in a headless scene and follows the cat's bubble through its life: hidden,
 * shown above the cat, fading, hidden again, then held while time is stopped. The steps share one
 * host, so each starts from the clock the one before left.
 */
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Player;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

public class MeowBubbleTests
{
    [Fact]
    public void A_meow_shows_a_bubble_above_the_cat_for_a_moment_even_without_sound()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(2);
        var cat = host.Scene.FindWithTag("Player")!;
        cat.GetComponent<catCtrl_v04_action_meow>()!.sounds_meow.Clear(); // silent
        var label = cat.FindDeep("MeowBubble")!.GetComponent<WorldLabel>()!;
        Assert.False(label.IsActiveAndEnabled);

        host.Input.Tap(Key.T);
        host.RunFrames(2);
        Assert.True(label.IsActiveAndEnabled);
        Assert.Equal("Meow!", label.Text);
        Assert.True(label.Background.A > 0.5f);
        Assert.True((label.Transform.Position + label.Offset).Y > cat.Transform.Position.Y + 0.6f, "the bubble is not above the cat");

        // With the 0.5 s below, about 1.4 s pass after the tap: still shown but part-faded at 0.9
        // s, gone by the end.
        host.RunSeconds(0.9f);
        Assert.True(label.Color.A < 1f, "the bubble does not fade");
        host.RunSeconds(0.5f);
        Assert.False(label.IsActiveAndEnabled);

        // Paused, a bubble waits with the game.
        host.Input.Tap(Key.T);
        host.RunFrames(2);
        host.Engine.Time.TimeScale = 0f;
        // Over twice the time that ended the first bubble, yet scaled time stands still.
        host.RunSeconds(3f);
        Assert.True(label.IsActiveAndEnabled);
    }
}
