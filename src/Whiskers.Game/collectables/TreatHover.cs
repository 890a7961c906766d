using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Game.Collectables;

/// <summary>Turns a treat slowly about the vertical and lets it bob up and down, so it catches the eye.</summary>
public class TreatHover : Component
{
    public float degreesPerSecond = 70f;
    public float bobHeight = 0.08f;
    public float bobSeconds = 1.6f;
    private Vector3 _rest;
    private float _time;
    private float _angle;

    protected override void OnStart()
    {
        _rest = Transform.LocalPosition;
        // Treats placed side by side do not bob in step.
        _time = (Transform.Position.X * 0.37f + Transform.Position.Z * 0.61f) % bobSeconds;
        if (_time < 0f) _time += bobSeconds;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _time = (_time + dt) % bobSeconds;
        _angle = (_angle + degreesPerSecond * dt) % 360f;
        Transform.LocalRotation = MathEx.Euler(0f, _angle, 0f);
        Transform.LocalPosition = _rest + new Vector3(0f, bobHeight * MathF.Sin(_time / bobSeconds * MathF.Tau), 0f);
    }
}
