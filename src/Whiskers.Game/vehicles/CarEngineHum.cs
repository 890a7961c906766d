using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Game.Vehicles;

/// <summary>
/// The engine's hum while someone drives: short overlapping grains of a made-in-code engine note, picked higher
/// and played louder the faster the car goes. Grains follow game time, so the hum stops while the game is paused.
/// </summary>
public class CarEngineHum : Component
{
    public carCtrl? car;
    public AudioSource? source;

    /// <summary>Grains from idle (first) to full speed (last).</summary>
    public List<AudioClip> grains = new();

    /// <summary>Speed, units per second, that plays the last grain at full volume.</summary>
    public float topSpeed = 8f;
    public float idleVolume = 0.3f;
    public float fullVolume = 0.85f;

    /// <summary>Seconds between grains; a little less than a grain lasts, so they overlap in their fades.</summary>
    public float grainInterval = 0.2f;

    /// <summary>How fast the heard speed follows the real one, per second, so the note glides.</summary>
    public float response = 5f;

    private PlanarSpeed speed;
    private float heard;
    private float untilNext;

    /// <summary>The grain index last played, -1 before any.</summary>
    internal int LastStep { get; private set; } = -1;

    internal float LastVolume { get; private set; }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float v = MathF.Abs(speed.Sample(Transform, dt));
        if (car == null || !car.Enabled || source == null || grains.Count == 0)
        {
            heard = 0f;
            untilNext = 0f;
            return;
        }
        heard = MathEx.Lerp(heard, v, response * dt);
        untilNext -= dt;
        if (untilNext > 0f) return;
        untilNext = MathF.Max(untilNext + grainInterval, 0f);
        float k = MathEx.Clamp01(heard / MathF.Max(topSpeed, 1e-3f));
        int step = (int)MathF.Round(k * (grains.Count - 1));
        LastStep = step;
        LastVolume = MathEx.Lerp(idleVolume, fullVolume, k);
        source.PlayOneShot(grains[step], LastVolume);
    }
}
