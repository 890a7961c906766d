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
        host.RunFrames(600);
        host.Input.Tap(Key.Down);
        host.RunFrames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            if (i % 50 == 0) host.Input.Tap(Key.Down);
            host.RunFrames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
