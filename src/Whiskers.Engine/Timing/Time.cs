namespace Whiskers.Engine.Timing;

/// <summary>
/// The clocks of the frame: scaled and unscaled elapsed time, its smoothed value, the fixed physics step and
/// one global time scale that survives scene loads.
/// </summary>
public sealed class Time
{
    /// <summary>The shortest physics step allowed: a thousand steps a second.</summary>
    public const float MinimumFixedDeltaTime = 0.001f;

    /// <summary>The largest time scale: values from outside (a slider, a file) are clamped to 0..this.</summary>
    public const float MaximumTimeScale = 100f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 0.1f;
    private float _deltaTime;
    private float _smoothUnscaled = -1f;
    private bool _inPhysicsStep;

    /// <summary>Game-time seconds per frame; 0 while the time scale is 0. During a physics step: the fixed step.</summary>
    public float DeltaTime => _inPhysicsStep ? FixedDeltaTime : _deltaTime;

    /// <summary>
    /// How far this frame has come from the last physics step toward the next, 0 to 1: the time left in the
    /// physics accumulator over <see cref="FixedDeltaTime"/>. Rigid bodies are drawn this far between their last two
    /// steps (see <see cref="Core.Transform.DrawnPosition"/>).
    /// </summary>
    public float StepInterpolation { get; internal set; }

    /// <summary>The frame's elapsed time smoothed over recent frames, scaled by the time scale.</summary>
    public float SmoothDeltaTime => (_smoothUnscaled < 0f ? 0f : _smoothUnscaled) * _timeScale;

    /// <summary>Real seconds of the frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Length of one physics step, 0.02 s (50 Hz) by default; from <see cref="MinimumFixedDeltaTime"/> to 1 s.
    /// A value outside (or not a number) is a programming error and throws: a step of a nanosecond would run a
    /// hundred million steps a frame.
    /// </summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value < MinimumFixedDeltaTime || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(FixedDeltaTime), value, $"The physics step must be from {MinimumFixedDeltaTime} to 1 second.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>
    /// The longest frame the clocks count (0.1 s); a longer stall is cut to this so physics does not spiral.
    /// From 0.001 to 1 second; anything else throws.
    /// </summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value < 0.001f || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(MaximumDeltaTime), value, "The longest frame must be from 0.001 to 1 second.");
            _maximumDeltaTime = value;
        }
    }

    /// <summary>
    /// The global time scale (1 normal, 0 paused). It often comes from outside the code (a slider, a saved
    /// setting), so it is clamped, not refused: below 0 or not a number is 0, above <see cref="MaximumTimeScale"/>
    /// (infinity included) is that.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : MathF.Min(value, MaximumTimeScale);
    }

    /// <summary>Game seconds since the engine started.</summary>
    public float TimeSinceStart => (float)TimeAsDouble;

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    internal double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since the engine started, at full precision (a room service stamps its messages with it).</summary>
    public double UnscaledTimeAsDouble { get; private set; }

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
