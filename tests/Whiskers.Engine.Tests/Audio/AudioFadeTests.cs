/*
 * Pins AudioSystem.Fade for a near distance of 2 and a far one of 12, by sample points and by a
 * fine sweep.
 */
using Whiskers.Engine.Audio;

namespace Whiskers.Engine.Tests.Audio;

public class AudioFadeTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 0.48f)]
    [InlineData(11.9f, 0.004f)]
    [InlineData(12f, 0f)]
    [InlineData(30f, 0f)]
    public void A_positional_sound_is_whole_up_to_its_near_distance_then_falls_away_to_nothing_at_its_far_one(float distance, float expected)
    {
        // Compared at two decimals, so the expected 0.004 only asks for a value that rounds to 0.
        Assert.Equal(expected, AudioSystem.Fade(distance, 2f, 12f), 2);
    }

    [Fact]
    public void The_fade_never_rises_with_distance()
    {
        float last = 1f;
        for (float d = 0f; d < 15f; d += 0.05f)
        {
            float f = AudioSystem.Fade(d, 2f, 12f);
            // The small margin lets float rounding between neighbouring steps pass.
            Assert.True(f <= last + 1e-6f, $"louder at {d} m");
            last = f;
        }
    }
}
