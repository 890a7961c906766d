using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Game.World;

/// <summary>
/// Turns the carousel's rotor about its own up axis at a steady rate, and lets its seats rise and fall like
/// carousel horses, two rises a turn, each seat in its own phase.
/// </summary>
public class CarouselSpin : Component
{
    public float degreesPerSecond = 24f;
    public SceneObject[] seats = Array.Empty<SceneObject>();
    public float seatBob = 0.18f;
    private float _angle;
    private float[] _seatBaseY = Array.Empty<float>();

    internal float Angle => _angle;

    protected override void OnStart()
    {
        _seatBaseY = new float[seats.Length];
        for (int i = 0; i < seats.Length; i++) _seatBaseY[i] = seats[i].Transform.LocalPosition.Y;
    }

    protected override void OnUpdate()
    {
        _angle = (_angle + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathEx.Euler(0f, _angle, 0f);
        float radians = _angle * MathF.PI / 180f;
        for (int i = 0; i < seats.Length; i++)
        {
            var p = seats[i].Transform.LocalPosition;
            p.Y = _seatBaseY[i] + seatBob * 0.5f * (1f + MathF.Sin(2f * radians + i * MathF.PI * 0.5f));
            seats[i].Transform.LocalPosition = p;
        }
    }
}
