using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Fades the cat as the camera comes close, as third-person games do: fully drawn beyond
/// <see cref="fadeStart"/> from the cat's middle line, down to <see cref="minAlpha"/> at <see cref="fadeEnd"/>
/// and nearer, so a camera pressed against a wall behind the cat shows the world through a ghost of it instead
/// of a screen full of hind legs. Works through the renderers' own material colours, which the per-part and
/// the one-draw cat paths both honour. A camera that sits in the cat (first person) is left to the head hiding.
/// </summary>
public class CloseCameraFade : Component
{
    /// <summary>The cat's model root; its renderers are faded.</summary>
    public SceneObject? model;
    public float fadeStart = 0.9f;
    public float fadeEnd = 0.3f;
    public float minAlpha = 0.08f;

    /// <summary>The cat's middle line, from this height above its feet to <see cref="top"/>.</summary>
    public float bottom = 0.15f;
    public float top = 0.5f;

    private readonly List<MeshRenderer> _renderers = new();
    private float _alpha = 1f;

    /// <summary>The alpha the cat is drawn with now.</summary>
    public float Alpha => _alpha;

    protected override void OnStart()
    {
        if (model != null) model.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    protected override void OnLateUpdate()
    {
        var camera = Scene.MainCamera;
        float alpha = 1f;
        if (camera != null && !SitsInCat(camera.Transform))
        {
            float d = DistanceToMiddle(camera.Transform.Position);
            float t = Math.Clamp((fadeStart - d) / MathF.Max(fadeStart - fadeEnd, 1e-4f), 0f, 1f);
            alpha = 1f - (1f - minAlpha) * t * t * (3f - 2f * t);
        }
        if (alpha == _alpha) return;
        _alpha = alpha;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var m = _renderers[i].Material;
            var c = m.Color;
            // Back to exactly 1 when clear, so the cat returns to the opaque pass.
            m.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    private bool SitsInCat(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == Transform) return true;
        return false;
    }

    private float DistanceToMiddle(Vector3 p)
    {
        var a = Transform.Position + Transform.Up * bottom;
        var b = Transform.Position + Transform.Up * top;
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
