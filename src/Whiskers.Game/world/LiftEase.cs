using Whiskers.Engine.Core;

namespace Whiskers.Game.World;

/// <summary>
/// On a visible model under a body that a trampoline lifts in one displacement: when the body jumps up by more
/// than <see cref="liftThreshold"/> within a frame, the model stays where it was and eases up after it, so the
/// lift reads as a bounce. Ordinary jumps and falls are followed as they are.
/// </summary>
public class LiftEase : Component
{
    public float liftThreshold = 0.35f;
    /// <summary>How fast the model catches up, per second.</summary>
    public float riseRate = 9f;
    private float _restY;
    private float _lastBodyY;
    private float _lag;

    /// <summary>How far below its place the model is now (0 or less).</summary>
    public float Lag => _lag;

    protected override void OnStart()
    {
        _restY = Transform.LocalPosition.Y;
        _lastBodyY = BodyY();
    }

    protected override void OnLateUpdate()
    {
        float bodyY = BodyY();
        float rise = bodyY - _lastBodyY;
        _lastBodyY = bodyY;
        if (rise > liftThreshold) _lag -= rise;
        if (_lag == 0f) return;
        _lag *= MathF.Exp(-riseRate * Time.DeltaTime);
        if (_lag > -1e-3f) _lag = 0f;
        var p = Transform.LocalPosition;
        p.Y = _restY + _lag;
        Transform.LocalPosition = p;
    }

    private float BodyY() => SceneObject.Parent?.Transform.Position.Y ?? 0f;
}
