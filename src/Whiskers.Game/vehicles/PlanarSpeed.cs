using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Vehicles;

/// <summary>The speed of an object along its own facing, measured from how far it moved since the last sample.</summary>
public struct PlanarSpeed
{
    private Vector3 _last;
    private bool _started;

    /// <summary>Units per second along the facing (negative when reversing) over the last <paramref name="dt"/> seconds.</summary>
    public float Sample(Transform t, float dt)
    {
        var p = t.Position;
        var moved = p - _last;
        _last = p;
        if (!_started || dt <= 0f)
        {
            _started = true;
            return 0f;
        }
        var f = t.Forward;
        return (moved.X * f.X + moved.Z * f.Z) / dt;
    }
}
