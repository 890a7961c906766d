namespace Whiskers.Game.Content.Sounds;

/// <summary>Note numbers to frequencies (note 69 is A4 at 440 Hz, 60 is middle C).</summary>
public static class Pitch
{
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
