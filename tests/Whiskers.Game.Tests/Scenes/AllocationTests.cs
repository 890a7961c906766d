using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Engine.Input;
using Whiskers.Game.Tests.Support;
using Whiskers.Engine.Hosting;

namespace Whiskers.Game.Tests.Scenes;

public class AllocationTests
{
    [Theory]
    [InlineData("gameScene01")]
    [InlineData("playground")]
    public void Walking_jumping_meowing_and_orbiting_allocate_nothing_once_warmed_up(string scene)
    {
        var host = HeadlessScenes.LoadGame(scene);
        // The cat's own frame. Bumping into a ball, a trampoline, a car or a wandering cat on this path happens at
        // no set time, and a first such contact grows the physics pools (or shows a button) after the warm-up; the
        // play things, cars and cats are measured on scripts of their own.
        foreach (var other in new[] { "PlayThings", "Treats", "RedCar", "BlueCar", "YardCats" }) host.Scene.Find(other)?.SetActive(false);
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
        WarmUp.Run(() => Play(600), 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Switching_the_cat_model_off_and_on_in_the_yard_allocates_nothing()
    {
        var host = HeadlessScenes.LoadGame("gameScene01");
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

    [Fact]
    public void A_pooled_cat_spawned_and_released_in_the_yard_allocates_nothing_once_warm()
    {
        // The yard's ground, houses and fences with the player's rig: the frames around the spawns allocate
        // nothing themselves, so every byte counted would be the spawn's.
        var host = HeadlessScenes.Load(s =>
        {
            YardBuilder.BuildEnvironment(s);
            PlayerRigBuilder.Build(s, new Vector3(0f, 0.05f, -4f));
        });
        var template = CatBodyBuilder.Template;
        host.Scene.Warm(template, 2);
        void Cycle(int i)
        {
            var cat = host.Scene.Instantiate(template, new TemplateArgs(Skin: i % 3, Nickname: i % 2 == 0 ? "Murka" : "Barsik"), new Vector3(i % 5, 0.05f, 3f), Quaternion.Identity);
            host.RunFrames(2);
            host.Scene.Release(cat);
            host.RunFrames(1);
        }
        for (int i = 0; i < 20; i++) Cycle(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++) Cycle(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, host.Scene.PooledCount(template));
    }
}
