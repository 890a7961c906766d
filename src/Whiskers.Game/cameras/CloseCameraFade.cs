using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Cameras;

/// <summary>
/// Fades a cat (or a car) as the camera comes close, as third-person games do: fully drawn beyond
/// <see cref="fadeStart"/> from its middle, down to <see cref="minAlpha"/> at <see cref="fadeEnd"/> and nearer, so
/// a camera pressed against a wall behind it shows the world through a ghost of it instead of a screen full of
/// hind legs. The middle is a box on this object, <see cref="bottom"/> to <see cref="top"/> high and
/// <see cref="halfWidth"/> by <see cref="halfLength"/> across (a line up the cat's middle when those are 0).
/// Works through the renderers' own material colours, which the per-part and the one-draw cat paths both
/// honour, each scaled from its own alpha (a see-through cabin stays see-through). A camera that sits in the
/// object (first person) is left to the head hiding. With <see cref="sightTo"/> set, the object fades instead when
/// the line of sight from the camera to that point passes within <see cref="fadeStart"/> of its middle: scenery
/// without a collider (the carousel's canopy), which the camera's clearance casts cannot keep out of the way. With
/// <see cref="fadeWhenHidingPlayer"/> on (another cat), it also fades while it stands between the camera and what
/// the camera follows (the player's cat, or the car it drives). Its <see cref="plate"/> fades with it, and also when
/// the plate itself is near the lens.
/// </summary>
public class CloseCameraFade : Component
{
    /// <summary>The model root; its renderers are faded.</summary>
    public SceneObject? model;
    public float fadeStart = 0.9f;
    public float fadeEnd = 0.3f;
    public float minAlpha = 0.08f;

    /// <summary>The middle, from this height above the object's feet to <see cref="top"/>.</summary>
    public float bottom = 0.15f;
    public float top = 0.5f;

    /// <summary>Half the middle's size sideways and along the object's facing.</summary>
    public float halfWidth;
    public float halfLength;

    /// <summary>The point whose line of sight to the camera this object must not block (the cat's middle), when set.</summary>
    public Transform? sightTo;

    /// <summary>Also fade while standing in the line of sight from the drawing camera to what it follows.</summary>
    public bool fadeWhenHidingPlayer;

    /// <summary>How near that line of sight passes the middle when the fade begins, and where it is complete.</summary>
    public float sightStart = 0.35f;
    public float sightEnd = 0.12f;

    /// <summary>The name over the object, faded with it.</summary>
    public WorldLabel? plate;

    /// <summary>Only this camera fades the object, when set; else whichever camera draws.</summary>
    public Camera? camera;

    /// <summary>
    /// Gives each renderer its own copy of its material at start, for models whose materials are shared with
    /// other objects (the cars' glass and chrome), so fading one never fades the others.
    /// </summary>
    public bool ownMaterials;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<float> _baseAlpha = new();
    private float _alpha = 1f;
    private float _plateAlpha = 1f;
    private Color _plateColor, _plateBackground;

    /// <summary>The share of its own alpha the object is drawn with now.</summary>
    public float Alpha => _alpha;

    protected override void OnStart()
    {
        if (model == null) return;
        model.GetComponentsInChildren(_renderers, includeInactive: true);
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (ownMaterials) _renderers[i].Material = _renderers[i].Material.Clone();
            _baseAlpha.Add(_renderers[i].Material.Color.A);
        }
        if (plate != null)
        {
            _plateColor = plate.Color;
            _plateBackground = plate.Background;
        }
    }

    protected override void OnLateUpdate()
    {
        var drawing = Scene.MainCamera;
        float alpha = 1f, plateAlpha = 1f;
        if (drawing != null && (camera == null || drawing == camera) && !SitsInside(drawing.Transform))
        {
            var lens = drawing.Transform.Position;
            float d = sightTo == null ? (FarFromMiddle(lens) ? float.MaxValue : DistanceToMiddle(lens, lens))
                : sightTo.SceneObject.ActiveInHierarchy ? DistanceToMiddle(lens, sightTo.Position) : float.MaxValue;
            alpha = Fade(d, fadeStart, fadeEnd);
            if (fadeWhenHidingPlayer) alpha = MathF.Min(alpha, HidingFade(drawing, lens));
            plateAlpha = alpha;
            if (plate != null && plate.SceneObject.ActiveInHierarchy)
                plateAlpha = MathF.Min(alpha, Fade(Vector3.Distance(lens, plate.Transform.Position), fadeStart, fadeEnd));
        }
        if (plate != null && plateAlpha != _plateAlpha)
        {
            _plateAlpha = plateAlpha;
            plate.Color = _plateColor.WithAlpha(_plateColor.A * plateAlpha);
            plate.Background = _plateBackground.WithAlpha(_plateBackground.A * plateAlpha);
        }
        if (alpha == _alpha) return;
        _alpha = alpha;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var m = _renderers[i].Material;
            var c = m.Color;
            // Back to exactly its own alpha when clear, so an opaque part returns to the opaque pass.
            m.Color = new Color(c.R, c.G, c.B, alpha == 1f ? _baseAlpha[i] : _baseAlpha[i] * alpha);
        }
    }

    private float Fade(float d, float start, float end)
    {
        float t = Math.Clamp((start - d) / MathF.Max(start - end, 1e-4f), 0f, 1f);
        return 1f - (1f - minAlpha) * t * t * (3f - 2f * t);
    }

    // The drawing camera's subject (the cat's middle, or the car's) as its trail knows it; the sight line stops short
    // of it by the subject's own size, so a cat standing beside the player's does not fade.
    private float HidingFade(Camera drawing, Vector3 lens)
    {
        var subject = drawing.SceneObject.GetComponent<PlayerCameraTrail>()?.focus
            ?? drawing.SceneObject.GetComponent<Whiskers.Game.Vehicles.CarCameraTrail>()?.focus;
        if (subject == null || !subject.SceneObject.ActiveInHierarchy) return 1f;
        for (var p = subject; p != null; p = p.Parent)
            if (p == Transform) return 1f;
        var to = subject.Position;
        var toLens = lens - to;
        float length = toLens.Length();
        if (length < 0.5f) return 1f;
        to += toLens / length * 0.4f;
        // Only cats near the line at all pay for the exact distance.
        float reach = sightStart + MathF.Sqrt(halfWidth * halfWidth + halfLength * halfLength + MathF.Max(top * top, bottom * bottom));
        var middle = Transform.Position;
        var ab = lens - to;
        float along = Math.Clamp(Vector3.Dot(middle - to, ab) / ab.LengthSquared(), 0f, 1f);
        if (Vector3.DistanceSquared(to + ab * along, middle) > reach * reach) return 1f;
        return Fade(DistanceToMiddle(lens, to), sightStart, sightEnd);
    }

    private bool SitsInside(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == Transform) return true;
        return false;
    }

    // Whether a point is surely beyond fadeStart of the middle: farther from the feet than the middle's far corner
    // reaches plus fadeStart. Most objects are, most frames; they skip the exact distance.
    private bool FarFromMiddle(Vector3 point)
    {
        float reach = fadeStart + MathF.Sqrt(halfWidth * halfWidth + halfLength * halfLength + MathF.Max(top * top, bottom * bottom));
        return Vector3.DistanceSquared(point, Transform.Position) > reach * reach;
    }

    private float DistanceToMiddle(Vector3 from, Vector3 to)
    {
        // Into the object's own frame (its rotation only); then the nearest points of the segment and the middle
        // box, by projecting onto each in turn (both are convex: a few rounds settle; a point needs none).
        var inverse = Quaternion.Conjugate(Transform.Rotation);
        var a = Vector3.Transform(from - Transform.Position, inverse);
        var b = Vector3.Transform(to - Transform.Position, inverse);
        var ab = b - a;
        float lengthSq = ab.LengthSquared();
        var onLine = a;
        var onBox = Nearest(a);
        for (int i = 0; lengthSq > 1e-8f && i < 6; i++)
        {
            onLine = a + ab * Math.Clamp(Vector3.Dot(onBox - a, ab) / lengthSq, 0f, 1f);
            onBox = Nearest(onLine);
        }
        return Vector3.Distance(onLine, onBox);
    }

    private Vector3 Nearest(Vector3 local) => new(
        Math.Clamp(local.X, -halfWidth, halfWidth),
        Math.Clamp(local.Y, bottom, top),
        Math.Clamp(local.Z, -halfLength, halfLength));
}
