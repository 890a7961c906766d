namespace Whiskers.Game.Common;

/// <summary>
/// Scene values of the form "so much per frame" were tuned at 60 frames a second. These factors scale such an
/// amount by the frame's game time, so it is the same at 60 frames a second as tuned, the same per second at
/// any frame rate, and nothing while the game is paused.
/// </summary>
public static class TunedFrame
{
    /// <summary>The frame the per-frame scene values were tuned for.</summary>
    public const float Seconds = 1f / 60f;

    /// <summary>How many tuned frames <paramref name="elapsed"/> game seconds hold: 1 at 60 fps, 4 at 15, 0 while paused.</summary>
    public static float Frames(float elapsed) => elapsed > 0f ? elapsed / Seconds : 0f;

    /// <summary>
    /// The time factor for an input that already is a movement of this frame (mouse, drag, the look stick's
    /// frame share): the tuned frame's length while time runs, 0 while paused. Multiplying such a movement by
    /// the frame's own time instead would turn four times as far per pixel at 15 frames a second as at 60.
    /// </summary>
    public static float ForFrameMovement(float elapsed) => elapsed > 0f ? Seconds : 0f;
}
