namespace Whiskers.Engine.UI;

/// <summary>A filled rectangle with rounded corners, the background of menus and buttons.</summary>
public sealed class Panel : Widget
{
    /// <summary>Corner roundness 0..1.</summary>
    public float Roundness { get; set; } = 0.25f;

    public Panel() => RaycastTarget = true;
}
