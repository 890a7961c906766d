using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Rendering;

/// <summary>
/// Lays out a scene's world labels for one view so each reads: a label fades out while something solid stands
/// between the camera and it (a line cast), its letters never grow past its <see cref="WorldLabel.MaxScreenHeight"/>,
/// it is kept whole inside the screen (and left out once its point is off screen), and where two would cover
/// each other the farther one is lifted above the nearer. Lifts and fades glide with the frame's real time.
/// Nothing is allocated once the list has grown to the scene's number of labels.
/// </summary>
public sealed class WorldLabelLayout
{
    /// <summary>Labels smaller than this many pixels are left out.</summary>
    public const float MinPixelHeight = 5f;

    /// <summary>Pixels kept free between a label and the screen's edge, and between two labels.</summary>
    public const float Margin = 6f;

    /// <summary>A hit this near the label (its own post, its cat's head) does not hide it.</summary>
    public const float OcclusionSlack = 0.35f;

    /// <summary>Seconds a label takes to fade out or in as it goes behind something or comes out.</summary>
    public const float FadeSeconds = 0.15f;

    /// <summary>How quickly a lift glides to where it should be, per second.</summary>
    public const float LiftRate = 14f;

    private PlacedLabel[] _placed = new PlacedLabel[16];
    private int[] _order = new int[16];

    /// <summary>How many labels were placed by the last <see cref="Layout"/>.</summary>
    public int Count { get; private set; }

    public ref readonly PlacedLabel this[int i] => ref _placed[i];

    /// <summary>The placement of <paramref name="label"/> in the last layout, if it was placed.</summary>
    public bool TryFind(WorldLabel label, out PlacedLabel placed)
    {
        for (int i = 0; i < Count; i++)
            if (_placed[i].Label == label) { placed = _placed[i]; return true; }
        placed = default;
        return false;
    }

    public void Layout(Scene scene, in LabelView view, ITextWidth widths, float realDeltaTime)
    {
        Count = 0;
        var labels = scene.WorldLabels.Items;
        float fadeStep = FadeSeconds > 0f ? realDeltaTime / FadeSeconds : 1f;
        float glide = 1f - MathF.Exp(-LiftRate * realDeltaTime);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) continue;
            var point = label.Transform.DrawnPosition + label.Offset;
            if (!view.Project(point, out var screen, out float depth) || depth > view.Far
                || screen.X < 0f || screen.X > view.Width || screen.Y < 0f || screen.Y > view.Height)
            {
                label.Shown = 0f;
                label.Lift = 0f;
                continue;
            }
            float px = label.Size * view.Focal / depth;
            if (px < MinPixelHeight) continue;
            px = MathF.Min(px, view.Height * label.MaxScreenHeight);

            bool hidden = label.HiddenBehindThings && Blocked(scene, view.Position, point);
            label.Shown = Math.Clamp(label.Shown + (hidden ? -fadeStep : fadeStep), 0f, 1f);
            if (label.Shown <= 0f) continue;

            float width = widths.Width(label.Text, px);
            var half = label.Background.A > 0.01f ? new Vector2(width * 0.5f + px * 0.45f, px * 0.72f) : new Vector2(width * 0.5f + px * 0.15f, px * 0.6f);
            Add(new PlacedLabel(label, screen, px, depth, label.Shown, half));
        }
        SortNearFirst();
        for (int k = 0; k < Count; k++) Place(_order[k], k, view, glide);
    }

    private static bool Blocked(Scene scene, Vector3 eye, Vector3 point)
    {
        if (!scene.Physics.LineCast(eye, point, out var hit)) return false;
        return hit.Distance < Vector3.Distance(eye, point) - OcclusionSlack;
    }

    // The k-th nearest label: lifted above every nearer one it would cover, kept inside the screen.
    private void Place(int index, int k, in LabelView view, float glide)
    {
        var p = _placed[index];
        float x = Math.Clamp(p.Center.X, p.HalfSize.X + Margin, MathF.Max(p.HalfSize.X + Margin, view.Width - p.HalfSize.X - Margin));
        float baseY = Math.Clamp(p.Center.Y, p.HalfSize.Y + Margin, MathF.Max(p.HalfSize.Y + Margin, view.Height - p.HalfSize.Y - Margin));
        float y = baseY;
        // Each pass lifts above the lowest nearer label still in the way; k passes are enough for k labels.
        for (int pass = 0; pass <= k; pass++)
        {
            bool moved = false;
            for (int j = 0; j < k; j++)
            {
                ref readonly var near = ref _placed[_order[j]];
                if (MathF.Abs(x - near.Center.X) >= p.HalfSize.X + near.HalfSize.X + Margin) continue;
                if (MathF.Abs(y - near.Center.Y) >= p.HalfSize.Y + near.HalfSize.Y + Margin) continue;
                y = near.Top - Margin - p.HalfSize.Y;
                moved = true;
            }
            if (!moved) break;
        }
        float wanted = baseY - y;
        var label = p.Label;
        label.Lift += (wanted - label.Lift) * glide;
        if (MathF.Abs(wanted - label.Lift) < 0.5f) label.Lift = wanted;
        float top = MathF.Max(p.HalfSize.Y + Margin, baseY - label.Lift);
        _placed[index] = p with { Center = new Vector2(x, top) };
    }

    private void Add(in PlacedLabel placed)
    {
        if (Count == _placed.Length)
        {
            Array.Resize(ref _placed, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        _order[Count] = Count;
        _placed[Count++] = placed;
    }

    private void SortNearFirst()
    {
        for (int i = 1; i < Count; i++)
        {
            int item = _order[i];
            float depth = _placed[item].Depth;
            int j = i - 1;
            while (j >= 0 && _placed[_order[j]].Depth > depth)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
    }
}
