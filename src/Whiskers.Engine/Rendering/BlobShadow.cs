using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under a character. <see cref="Place"/> finds the ground by a downward line
/// cast (once a frame, when first asked) and works out where the disc lies, how large and how dark it is; the
/// host only draws what it says, so placement is tested without a window.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>How far below the caster the cast looks for ground.</summary>
    public const float CastDepth = 30f;

    private List<MeshRenderer>? _renderers;
    private long _placedFrame = -1;
    private bool _placed;
    private ShadowPlacement _placement;

    public float Radius { get; set; } = 0.4f;

    public float Opacity { get; set; } = 0.45f;

    /// <summary>
    /// Where the disc lies this frame: on the first collider below the caster (laid along its surface), or,
    /// while there is none, at the lowest point of the caster's meshes. False when neither is found. The disc
    /// shrinks and fades as its caster rises; a caster whose pivot is its centre (a ball) rests a radius above
    /// the ground, so rising counts from there.
    /// </summary>
    public bool Place(out ShadowPlacement placement)
    {
        long frame = Time.FrameCount;
        if (frame != _placedFrame)
        {
            _placedFrame = frame;
            _placed = Compute(out _placement);
        }
        placement = _placement;
        return _placed;
    }

    private bool Compute(out ShadowPlacement placement)
    {
        placement = default;
        // Under the drawn object: a ball glides between its physics steps, and so does its shadow.
        var p = Transform.DrawnPosition;
        Vector3 ground, normal = Vector3.UnitY;
        if (Scene.Physics.LineCast(p + new Vector3(0f, 0.05f, 0f), p - new Vector3(0f, CastDepth, 0f), out var hit))
        {
            ground = hit.Point;
            if (hit.Normal.LengthSquared() > 0.5f) normal = hit.Normal;
        }
        else if (!LowestPoint(out ground)) return false;
        float height = MathF.Max(0f, p.Y - ground.Y - Radius);
        float lift = 1f / (1f + height * 0.6f);
        placement = new ShadowPlacement(ground, normal, Radius * 2f * (0.6f + 0.4f * lift), Opacity * lift);
        return true;
    }

    private bool LowestPoint(out Vector3 point)
    {
        var renderers = _renderers ??= new List<MeshRenderer>();
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers);
        float minY = float.MaxValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null) continue;
            var t = r.Transform;
            var b0 = r.Mesh.BoundsMin;
            var b1 = r.Mesh.BoundsMax;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b0.X : b1.X, (c & 2) == 0 ? b0.Y : b1.Y, (c & 4) == 0 ? b0.Z : b1.Z);
                minY = MathF.Min(minY, t.TransformPoint(corner).Y);
            }
        }
        renderers.Clear();
        var p = Transform.Position;
        point = new Vector3(p.X, minY, p.Z);
        return minY != float.MaxValue;
    }

    protected internal override void OnActivate() => Scene.Shadows.Add(this);

    protected internal override void OnDeactivate() => Scene.Shadows.Remove(this);
}
