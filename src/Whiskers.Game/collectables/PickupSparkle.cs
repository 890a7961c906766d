using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Game.Collectables;

/// <summary>
/// A pickup's little burst: when switched on, its child sparks fly out and up from the centre, spin and shrink
/// away over <see cref="duration"/> seconds, then the burst switches itself off.
/// </summary>
public class PickupSparkle : Component
{
    public float duration = 0.8f;
    public float reach = 0.9f;
    public float rise = 0.7f;
    private float _age;
    private Vector3[] _directions = Array.Empty<Vector3>();
    private Vector3[] _scales = Array.Empty<Vector3>();

    protected override void OnWake()
    {
        int n = SceneObject.ChildCount;
        _directions = new Vector3[n];
        _scales = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var t = SceneObject.GetChild(i).Transform;
            var d = t.LocalPosition;
            _directions[i] = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitY;
            _scales[i] = t.LocalScale;
        }
    }

    protected override void OnActivate()
    {
        _age = 0f;
        Pose(0f);
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        float u = MathF.Min(1f, _age / duration);
        Pose(u);
        if (u >= 1f) SceneObject.SetActive(false);
    }

    private void Pose(float u)
    {
        // Fast out, slow to a stop; shrinking to nothing over the second half.
        float out1 = 1f - (1f - u) * (1f - u);
        float size = u < 0.5f ? 1f : 1f - (u - 0.5f) * 2f;
        for (int i = 0; i < _directions.Length; i++)
        {
            var t = SceneObject.GetChild(i).Transform;
            t.LocalPosition = _directions[i] * (0.1f + reach * out1) + new Vector3(0f, rise * out1, 0f);
            t.LocalScale = _scales[i] * MathF.Max(0.001f, size);
        }
    }
}
