namespace Whiskers.Engine.Timing;

/// <summary>
/// The clocks of the frame: scaled and unscaled elapsed time, its smoothed value, the fixed physics step and
/// one global time scale that survives scene loads.
/// </summary>
public sealed class Time
{
    private float _timeScale = 1f;
    private float _deltaTime;
    private float _smoothUnscaled = -1f;
    private bool _inPhysicsStep;

    /// <summary>Game-time seconds per frame; 0 while the time scale is 0. During a physics step: the fixed step.</summary>
    public float DeltaTime => _inPhysicsStep ? FixedDeltaTime : _deltaTime;

    /// <summary>The frame's elapsed time smoothed over recent frames, scaled by the time scale.</summary>
    public float SmoothDeltaTime => (_smoothUnscaled < 0f ? 0f : _smoothUnscaled) * _timeScale;

    /// <summary>Real seconds of the frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step, 0.02 s (50 Hz) by default.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the clocks count; a longer stall is cut to this so physics does not spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since the engine started.</summary>
    public float TimeSinceStart => (float)TimeAsDouble;

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    internal double TimeAsDouble { get; private set; }

    internal double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Number of frames begun since the engine started.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep => _inPhysicsStep;

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        float capped = MathF.Min(realSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        _deltaTime = capped * _timeScale;
        _smoothUnscaled = _smoothUnscaled < 0f ? capped : _smoothUnscaled + (capped - _smoothUnscaled) * 0.2f;
        UnscaledTimeAsDouble += capped;
        TimeAsDouble += _deltaTime;
        FrameCount++;
    }

    internal void EnterPhysicsStep() => _inPhysicsStep = true;

    internal void ExitPhysicsStep() => _inPhysicsStep = false;
}
