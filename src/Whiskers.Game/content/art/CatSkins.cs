using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// The six cat skins painted in code, in menu order: tabby, black, white, grey, calico, siamese, and one coat
/// more that only a wandering cat wears (<see cref="GingerAndWhite"/>), so none of them looks like the player's
/// cat in its first skin. Each coat has a body texture (<see cref="Texture"/>) and matching head and points
/// textures, all made once and cached.
/// </summary>
public static class CatSkins
{
    /// <summary>The skins the player chooses from.</summary>
    public const int Count = 6;

    /// <summary>The coat of the orange wandering cat: ginger with a white bib, belly and socks, no stripes.</summary>
    public const int GingerAndWhite = 6;

    /// <summary>Every coat there is: the player's skins and the wandering cat's own.</summary>
    public const int CoatCount = 7;

    private const int Size = 128;

    private static readonly string[] Names = { "Tabby", "Black", "White", "Grey", "Calico", "Siamese", "Ginger and white" };

    private static readonly Color[] Previews =
    {
        Color.Hex("#e89c55"), Color.Hex("#34323a"), Color.Hex("#f4f1ea"),
        Color.Hex("#8f96a3"), Color.Hex("#e6b27c"), Color.Hex("#efe2c8"),
    };

    private static readonly Texture?[] Cache = new Texture?[CoatCount * 3];
    private static readonly object CacheLock = new();

    public static string Name(int index) => Names[Clamp(index)];

    /// <summary>A small colour that stands for the skin on buttons and previews.</summary>
    public static Color PreviewColor(int index) => Previews[Clamp(index)];

    /// <summary>The body fur of skin <paramref name="index"/> (out-of-range indices fall back to the nearest skin).</summary>
    public static Texture Texture(int index) => PartTexture(index, FurPart.Body);

    /// <summary>A part's fur of coat <paramref name="index"/>: one of the skins, or the wandering cat's own coat.</summary>
    public static Texture PartTexture(int index, FurPart part)
    {
        index = Math.Clamp(index, 0, CoatCount - 1);
        int slot = index * 3 + (int)part;
        lock (CacheLock)
        {
            return Cache[slot] ??= Paint(index, part);
        }
    }

    public static int Clamp(int index) => Math.Clamp(index, 0, Count - 1);

    private static Texture Paint(int index, FurPart part)
    {
        var painter = new FurPainter(index, part);
        return new PixelCanvas(Size, Size).Paint(painter.Pixel).ToTexture($"cat_{Names[index].ToLowerInvariant()}_{part.ToString().ToLowerInvariant()}");
    }
}
