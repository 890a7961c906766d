using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;

namespace Whiskers.Game.Tests.Support;

/// <summary>Counts how often a character mover leaves the ground over some frames.</summary>
public static class TakeOffs
{
    /// <summary>Runs <paramref name="frames"/> frames and counts the frames in which the mover left the ground.</summary>
    public static int Count(HeadlessHost host, CharacterMover mover, int frames)
    {
        int takeOffs = 0;
        bool wasGrounded = true;
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            if (wasGrounded && !mover.IsGrounded) takeOffs++;
            wasGrounded = mover.IsGrounded;
        }
        return takeOffs;
    }
}
