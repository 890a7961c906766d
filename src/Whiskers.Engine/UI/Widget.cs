using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;

namespace Whiskers.Engine.UI;

/// <summary>A visible or touchable part of a canvas; needs a <see cref="UiRect"/> on its object.</summary>
public abstract class Widget : Component
{
    private UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers stop at this widget.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
}
