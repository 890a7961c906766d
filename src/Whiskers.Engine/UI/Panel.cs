namespace Whiskers.Engine.UI;

/// <summary>A filled rectangle with rounded corners, the background of menus and buttons.</summary>
public sealed class Panel : Widget
{
    /// <summary>Corner roundness 0..1.</summary>
    public float Roundness { get; set; } = 0.25f;

    public Panel() => RaycastTarget = true;

    /// <summary>
    /// The roundness to draw the panel with where it lies on the screen: none for a panel that covers the whole
    /// screen (a dimmer or a load screen), whose rounded corners would leave the screen's corners uncovered.
    /// </summary>
    public float CornerRoundness(ScreenRect onScreen)
    {
        var screen = Engine.Screen;
        const float slack = 0.5f;
        bool coversScreen = onScreen.X <= slack && onScreen.Y <= slack
            && onScreen.X + onScreen.Width >= screen.Width - slack && onScreen.Y + onScreen.Height >= screen.Height - slack;
        return coversScreen ? 0f : Roundness;
    }
}
