using System.Collections;
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Routines;
using Whiskers.Engine.Tests.Support;
using Whiskers.Engine.UI;

namespace Whiskers.Engine.Tests.Core;

public class AllocationTests
{
    private sealed class Spinner : Component
    {
        protected internal override void OnUpdate() => Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);
        protected internal override void OnLateUpdate() => _ = Transform.Position;
        protected internal override void OnPhysicsStep() => _ = Transform.Forward;
    }

    private sealed class Waiter : Component
    {
        protected internal override void OnStart() => StartRoutine(Forever());

        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Frames_of_a_busy_scene_allocate_nothing_in_steady_state()
    {
        var host = TestScenes.Load(s =>
        {
            for (int i = 0; i < 50; i++)
            {
                var o = s.CreateObject("spinner" + i, new Vector3(i, 0, 0));
                o.AddComponent<Spinner>();
                o.CreateChild("child").AddComponent<Waiter>();
            }
            var canvas = s.CreateObject("ui");
            canvas.AddComponent<Canvas>();
            var b = canvas.CreateChild("button");
            b.AddComponent<UiRect>().Pin(Anchor.BottomLeft, Vector2.Zero, new Vector2(100, 100));
            b.AddComponent<Button>();
        });
        host.Input.Hold(Whiskers.Engine.Input.Key.W);
        host.Input.SetMousePosition(new Vector2(50, 50));
        host.Input.HoldMouse(0);
        host.RunFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
