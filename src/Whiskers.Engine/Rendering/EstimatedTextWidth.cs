namespace Whiskers.Engine.Rendering;

/// <summary>A text width from the number of letters, for hosts without a font (headless runs and tests).</summary>
public sealed class EstimatedTextWidth : ITextWidth
{
    public static readonly EstimatedTextWidth Instance = new();

    public float Width(string text, float pixelHeight) => text.Length * pixelHeight * 0.55f;
}
