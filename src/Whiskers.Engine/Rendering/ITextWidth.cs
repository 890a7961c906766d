namespace Whiskers.Engine.Rendering;

/// <summary>How wide a text is drawn at a letter height in pixels: the host's font, or an estimate without one.</summary>
public interface ITextWidth
{
    float Width(string text, float pixelHeight);
}
