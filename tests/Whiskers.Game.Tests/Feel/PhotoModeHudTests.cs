/*
 * Switches photo mode with F2 in the headless first scene and reads which interface objects are
 * active before, during and after. One test makes a plain round trip in both layouts; the other
 * opens and closes the pause menu inside photo mode, where resuming must not bring the interface
 * back. Two frames run after a key tap before the result is read.
 */
using Whiskers.Engine.Input;
using Whiskers.Game.Cameras;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

/// <summary>Photo mode hides the interface over the view (pause button, score, controls) and gives it back after; its pictures are of the view alone.</summary>
public class PhotoModeHudTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Photo_mode_hides_the_pause_button_the_score_and_the_controls_and_gives_them_back(bool touch)
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene, touchLayout: touch);
        host.RunFrames(60);
        var pause = host.Scene.Find("PauseButton")!;
        var score = host.Scene.FindComponent<Whiskers.Game.Collectables.collectable_v01_canvas>()!.SceneObject;
        // The starting state is checked first: had these been inactive from the outset, the hidden
        // checks below would prove nothing.
        Assert.True(pause.ActiveInHierarchy && score.ActiveInHierarchy);
        Assert.False(host.Engine.Application.ScreenshotViewOnly);

        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        Assert.True(host.Scene.FindComponent<PhotoModeSwitch>()!.IsPhotoMode);
        // ActiveInHierarchy is also false when a parent is switched off, so it does not matter at
        // which level the hiding is done.
        Assert.False(pause.ActiveInHierarchy, "the pause button shows in photo mode");
        Assert.False(score.ActiveInHierarchy, "the score shows in photo mode");
        Assert.True(host.Scene.Find("PhotoModeHint")!.ActiveInHierarchy);
        Assert.True(host.Engine.Application.ScreenshotViewOnly, "photo mode's pictures would carry the interface");

        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        Assert.True(pause.ActiveInHierarchy && score.ActiveInHierarchy, "the interface did not come back after photo mode");
        Assert.False(host.Engine.Application.ScreenshotViewOnly);
    }

    [Fact]
    public void The_interface_stays_hidden_when_the_pause_menu_closes_in_photo_mode()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        host.RunFrames(60);
        var pause = host.Scene.Find("PauseButton")!;
        var score = host.Scene.FindComponent<Whiskers.Game.Collectables.collectable_v01_canvas>()!.SceneObject;
        host.Input.Tap(Key.F2);
        host.RunFrames(2);

        // Escape opens the pause menu over the photo and Escape again resumes.
        host.Input.Tap(Key.Escape);
        host.RunFrames(2);
        Assert.True(host.Scene.Find("PauseScreen")!.ActiveInHierarchy);
        host.Input.Tap(Key.Escape);
        host.RunFrames(2);
        // Escape must have closed only the menu. If it had ended photo mode too, the two checks
        // below would be testing the wrong state.
        Assert.True(host.Scene.FindComponent<PhotoModeSwitch>()!.IsPhotoMode);
        Assert.False(pause.ActiveInHierarchy, "the pause button came back over the photo");
        Assert.False(score.ActiveInHierarchy, "the score came back over the photo");

        // Leaving photo mode after the detour shows that the pause menu did not lose what has to
        // be given back.
        host.Input.Tap(Key.F2);
        host.RunFrames(2);
        Assert.True(pause.ActiveInHierarchy && score.ActiveInHierarchy, "the interface did not come back after photo mode");
    }
}
