namespace Whiskers.Game.Content.Sounds;

/// <summary>
/// The character of one meow: its length, its pitch contour (start, top, end), vibrato, how small the cat's
/// mouth sounds (formant scale), breathiness and an optional rolled "rr" at the start.
/// </summary>
public readonly record struct MeowVoice(
    string Name,
    float Duration,
    float StartPitch,
    float PeakPitch,
    float EndPitch,
    float PeakAt = 0.35f,
    float VibratoRate = 5.5f,
    float VibratoDepth = 0.018f,
    float FormantScale = 1.25f,
    float Breath = 0.04f,
    float Trill = 0f,
    uint Seed = 1);
