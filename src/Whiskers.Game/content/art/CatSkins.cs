using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// The six cat skins painted in code, in menu order: tabby, black, white, grey, calico, siamese. Each skin has
/// a body texture (<see cref="Texture"/>) and matching head and points textures, all made once and cached.
/// </summary>
public static class CatSkins
{
    public const int Count = 6;

    private const int Size = 128;

    private static readonly string[] Names = { "Tabby", "Black", "White", "Grey", "Calico", "Siamese" };

    private static readonly Color[] Previews =
    {
        Color.Hex("#e89c55"), Color.Hex("#34323a"), Color.Hex("#f4f1ea"),
        Color.Hex("#8f96a3"), Color.Hex("#e6b27c"), Color.Hex("#efe2c8"),
    };

    private static readonly Texture?[] Cache = new Texture?[Count * 3];
    private static readonly object CacheLock = new();

    public static string Name(int index) => Names[Clamp(index)];

    /// <summary>A small colour that stands for the skin on buttons and previews.</summary>
    public static Color PreviewColor(int index) => Previews[Clamp(index)];

    /// <summary>The body fur of skin <paramref name="index"/> (out-of-range indices fall back to the nearest skin).</summary>
    public static Texture Texture(int index) => PartTexture(index, FurPart.Body);

    public static Texture PartTexture(int index, FurPart part)
    {
        index = Clamp(index);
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
