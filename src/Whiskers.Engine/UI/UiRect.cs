using System.Numerics;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.UI;

/// <summary>
/// An anchored rectangle in its parent rectangle (or the canvas), measured in reference units of the canvas.
/// With both anchors equal the rectangle has a fixed <see cref="Size"/>; with different anchors it stretches
/// and <see cref="Size"/> is added to the stretched size.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = Anchor.Center;

    public Vector2 AnchorMax { get; set; } = Anchor.Center;

    /// <summary>The point of the rectangle that sits at the anchored position, 0..1.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in reference units.</summary>
    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100f, 40f);

    /// <summary>Sets both anchors and the pivot to one point, the usual way to pin a widget to a corner.</summary>
    public UiRect Pin(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches over the whole parent with a margin in reference units.</summary>
    public UiRect Fill(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2f * margin);
        return this;
    }

    /// <summary>The canvas this rectangle belongs to, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in screen pixels: x, y of the bottom-left corner, width, height.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            float scale = canvas?.Scale ?? 1f;
            ScreenRect parentRect;
            var parentRectComp = SceneObject.Parent?.GetComponent<UiRect>();
            if (parentRectComp != null && canvas != null && parentRectComp.SceneObject != canvas.SceneObject)
                parentRect = parentRectComp.ScreenRect;
            else
                parentRect = new ScreenRect(0f, 0f, Engine.Screen.Width, Engine.Screen.Height);
            var aMin = new Vector2(parentRect.X + parentRect.Width * AnchorMin.X, parentRect.Y + parentRect.Height * AnchorMin.Y);
            var aMax = new Vector2(parentRect.X + parentRect.Width * AnchorMax.X, parentRect.Y + parentRect.Height * AnchorMax.Y);
            var size = aMax - aMin + Size * scale;
            var anchorPoint = aMin + (aMax - aMin) * Pivot;
            var pivotPos = anchorPoint + Position * scale;
            return new ScreenRect(pivotPos.X - size.X * Pivot.X, pivotPos.Y - size.Y * Pivot.Y, size.X, size.Y);
        }
    }
}
