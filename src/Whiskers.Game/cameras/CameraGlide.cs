using System.Numerics;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Swings a camera's arm back behind its subject over <see cref="Seconds"/> when its orbit snaps back to following
/// (the orbit resets its angles at once): round by the shorter way about the vertical, and up or down, eased at
/// both ends, by the frame's time.
/// </summary>
public sealed class CameraGlide
{
    private Vector3 _from;
    private float _fromLength;
    private float _t = 1f;

    /// <summary>How long the swing back takes.</summary>
    public float Seconds { get; set; } = 0.5f;

    public bool Active => _t < 1f;

    /// <summary>Starts a swing from the arm the camera has now (from its subject's middle to the lens).</summary>
    public void Start(Vector3 arm)
    {
        float length = arm.Length();
        if (length < 1e-3f) return;
        _from = arm / length;
        _fromLength = length;
        _t = 0f;
    }

    public void Stop() => _t = 1f;

    /// <summary>The share of the way a trail at <paramref name="rate"/> per second covers in <paramref name="dt"/>, alike at any frame rate.</summary>
    public static float Share(float rate, float dt) => dt <= 0f ? 0f : 1f - MathF.Exp(-rate * dt);

    /// <summary>The arm to aim at this frame instead of <paramref name="wanted"/>, and on in time by <paramref name="dt"/>.</summary>
    public Vector3 Step(Vector3 wanted, float dt)
    {
        if (_t >= 1f) return wanted;
        _t = MathF.Min(1f, _t + dt / MathF.Max(Seconds, 1e-3f));
        float length = wanted.Length();
        if (length < 1e-3f) return wanted;
        float s = _t * _t * (3f - 2f * _t);
        var to = wanted / length;
        float h0 = MathF.Atan2(_from.X, _from.Z), h1 = MathF.Atan2(to.X, to.Z);
        float dh = h1 - h0;
        if (dh > MathF.PI) dh -= 2f * MathF.PI;
        else if (dh < -MathF.PI) dh += 2f * MathF.PI;
        float e0 = MathF.Asin(Math.Clamp(_from.Y, -1f, 1f)), e1 = MathF.Asin(Math.Clamp(to.Y, -1f, 1f));
        float h = h0 + dh * s, e = e0 + (e1 - e0) * s;
        var dir = new Vector3(MathF.Cos(e) * MathF.Sin(h), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(h));
        return dir * (_fromLength + (length - _fromLength) * s);
    }
}
