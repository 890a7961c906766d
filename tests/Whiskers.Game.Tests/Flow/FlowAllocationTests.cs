/*
 * Guards against garbage made in steady play: after a warm-up, hundreds of frames with key presses
 * must leave the thread's allocated byte count unchanged. One test covers the menus and a location
 * as they load, the other an opened settings tab. Warm-up includes a key tap, so that first-use
 * costs of that path fall before the count starts.
 */
using Whiskers.Engine.Input;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Flow;

public class FlowAllocationTests
{
    [Theory]
    [InlineData("first")]
    [InlineData("mainMenu")]
    [InlineData("gameMap02")]
    public void Menu_and_location_frames_allocate_nothing_once_warmed_up(string scene)
    {
        var host = HeadlessScenes.LoadGame(scene);
        // Past the ads' first loads (3 and 3.3 s) and the first scene's wait, with the mouse over a button.
        host.Input.SetMousePosition(new System.Numerics.Vector2(310f, 550f));
        // Ten seconds at 60 frames a second, which passes both ad loads.
        host.RunFrames(600);
        host.Input.Tap(Key.Down);
        host.RunFrames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // Twelve taps, at frames 0, 50 and so on to 550, so moving the selection is measured
            // along with idle frames.
            if (i % 50 == 0) host.Input.Tap(Key.Down);
            host.RunFrames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("mainMenu", "Sound")]
    [InlineData("mainMenu", "Keys")]
    [InlineData("gameScene01", "Look")]
    [InlineData("gameScene01", "Display")]
    public void An_open_settings_tab_allocates_nothing_once_warmed_up(string scene, string tab)
    {
        var host = HeadlessScenes.LoadGame(scene);
        // Only the main menu has this switch. A location gives null, and its options are reached
        // by way of the pause screen.
        var menuSwitch = host.Scene.FindComponent<Whiskers.Game.Menus.gameMenu_menuSwitch>();
        if (menuSwitch != null) menuSwitch.Switch_Menu(1);
        else
        {
            var menu = host.Scene.FindComponent<Whiskers.Game.Menus.gameScene_Menu>()!;
            menu.Switch_menu(Whiskers.Game.Menus.gameScene_Menu.Pause);
            menu.Switch_menu(Whiskers.Game.Menus.gameScene_Menu.OptionsScreen);
        }
        host.RunFrames(2);
        Whiskers.Engine.Core.SceneObject? tabObj = null;
        // Keeps the first match over the scene's roots; later roots are not searched once one is
        // found.
        foreach (var root in host.Scene.Roots) tabObj ??= root.FindDeep(tab + "Tab");
        tabObj!.GetComponent<Whiskers.Engine.UI.Button>()!.Press();
        host.RunFrames(600);
        host.Input.Tap(Key.Down);
        host.RunFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            if (i % 40 == 0) host.Input.Tap(Key.Down);
            host.RunFrames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
