using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Content.Rigs;
using Whiskers.Engine.Input;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Scenes;

public class AllocationTests
{
    [Theory]
    [InlineData("gameScene01")]
    [InlineData("playground")]
    public void Walking_jumping_meowing_and_orbiting_allocate_nothing_once_warmed_up(string scene)
    {
        var host = GameHost.LoadGame(scene);
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Input.SetSticks(new Vector2(0.5f, 1f), i % 120 < 60 ? Vector2.Zero : new Vector2(0.6f, 0.2f));
                if (i % 45 == 0) host.Input.Tap(Key.Space);
                if (i % 70 == 0) host.Input.Tap(Key.T);
                host.Audio.Clear();
                host.RunFrames(1);
            }
        }
        Play(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Switching_the_cat_model_off_and_on_in_the_yard_allocates_nothing()
    {
        var host = GameHost.LoadGame("gameScene01");
        var model = CatBodyBuilder.Of(host.Scene.Find("Player")!)!.Model;
        host.RunFrames(2);
        model.SetActive(false);
        model.SetActive(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            model.SetActive(false);
            model.SetActive(true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
