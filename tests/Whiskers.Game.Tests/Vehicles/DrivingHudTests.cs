using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Input;
using Whiskers.Engine.UI;
using Whiskers.Game.Collectables;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Menus;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Vehicles;

namespace Whiskers.Game.Tests.Vehicles;

/// <summary>What stays on screen while the cat drives in the yard: the pause button and the score.</summary>
public class DrivingHudTests
{
    private sealed record Drive(HeadlessHost Host, carCtrl_enterCar Manager, gameScene_Menu Menu, Button Pause, SceneObject Score, SceneObject Exit, SceneObject FootUi);

    /// <summary>The yard loaded, the cat put at the red car's door and E pressed: the cat drives the red car.</summary>
    internal static (HeadlessHost Host, carCtrl_enterCar Manager, SceneObject Red) DriveRedCar(bool touch = false)
    {
        var host = HeadlessScenes.LoadGame(GameScene01Builder.Name, touchLayout: touch);
        host.RunFrames(2);
        var manager = host.Scene.FindComponent<carCtrl_enterCar>()!;
        var red = host.Scene.Find("RedCar")!;
        host.Scene.FindWithTag("Player")!.Transform.Position = red.GetChild(0).Transform.Position;
        host.RunFrames(3);
        host.Input.Tap(Key.E);
        host.RunFrames(2);
        Assert.True(manager.IsDriving);
        return (host, manager, red);
    }

    private static Drive EnterRedCar(bool touch)
    {
        var (host, manager, _) = DriveRedCar(touch);
        return new Drive(host, manager, host.Scene.FindComponent<gameScene_Menu>()!,
            host.Scene.Find("PauseButton")!.GetComponent<Button>()!, host.Scene.FindComponent<collectable_v01_canvas>(includeInactive: true)!.SceneObject.Parent!,
            host.Scene.Find("ExitCarButton")!, manager.playerUI!);
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static void Click(HeadlessHost host, Button button)
    {
        host.Input.SetMousePosition(button.Rect.ScreenRect.Center);
        host.Input.ClickMouse(0);
        host.RunFrames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_driving_the_pause_button_and_the_score_stay_and_the_pause_button_pauses(bool touch)
    {
        var drive = EnterRedCar(touch);
        Assert.True(drive.Exit.ActiveInHierarchy);
        Assert.True(drive.Pause.SceneObject.ActiveInHierarchy, "the pause button went with the cat's controls");
        Assert.True(drive.Score.ActiveInHierarchy, "the score went with the cat's controls");
        Assert.False(drive.FootUi.ActiveInHierarchy);
        Assert.False(Overlap(drive.Pause.Rect.ScreenRect, drive.Exit.GetComponent<UiRect>()!.ScreenRect), "the exit button covers the pause button");

        // A touch player has no Escape: the button itself pauses, and nothing of the car's controls shows over the pause screen.
        Click(drive.Host, drive.Pause);
        Assert.Equal(gameScene_Menu.Pause, drive.Menu.OpenScreen);
        Assert.False(drive.Exit.ActiveInHierarchy, "the car's controls show over the pause screen");
        Assert.False(drive.Score.ActiveInHierarchy);

        // Resuming comes back to the car's controls, not the cat's on-foot ones.
        Click(drive.Host, drive.Host.Scene.Find("ResumeButton")!.GetComponent<Button>()!);
        Assert.Equal(gameScene_Menu.Controls, drive.Menu.OpenScreen);
        Assert.True(drive.Manager.IsDriving);
        Assert.True(drive.Exit.ActiveInHierarchy);
        Assert.True(drive.Pause.SceneObject.ActiveInHierarchy);
        Assert.True(drive.Score.ActiveInHierarchy);
        Assert.False(drive.FootUi.ActiveInHierarchy, "the cat's on-foot controls came back in the car");

        // Getting out brings the cat's controls back with the pause button and the score.
        drive.Host.Input.Tap(Key.E);
        drive.Host.RunFrames(2);
        Assert.False(drive.Manager.IsDriving);
        Assert.False(drive.Exit.ActiveInHierarchy);
        Assert.True(drive.FootUi.ActiveInHierarchy);
        Assert.True(drive.Pause.SceneObject.ActiveInHierarchy);
        Assert.True(drive.Score.ActiveInHierarchy);
    }
}
