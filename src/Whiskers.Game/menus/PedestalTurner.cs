using Whiskers.Engine.Core;
using Whiskers.Engine.Mathematics;

namespace Whiskers.Game.Menus;

/// <summary>Turns its object slowly about the vertical, like a shop's turntable.</summary>
public sealed class PedestalTurner : Component
{
    public float degreesPerSecond = 18f;
    private float _heading;

    protected override void OnStart() => _heading = MathEx.ToEuler(Transform.LocalRotation).Y;

    protected override void OnUpdate()
    {
        _heading = (_heading + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathEx.Euler(0f, _heading, 0f);
    }
}
