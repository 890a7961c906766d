/*
 * Holds one lazily painted texture for each surface, shared by the builders. Reading a property
 * runs its painter the first time and returns the same Texture object afterwards, so a change made
 * to that object shows wherever it is used. The colours, counts and seeds are fixed here, and
 * callers vary the look through material tint and tiling.
 */
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>The shared surface textures of the locations, each painted on first use and kept.</summary>
public static class SurfaceTextures
{
    private static readonly Lazy<Texture> LazyGrass = new(() => GrassTexture.Create(Color.Hex("#8fc95c"), Color.Hex("#74b24f"), 3, "grass"));
    /// <summary>
    /// Leaves, sand and water come from the grass painter too; only the two colours and the seed
    /// differ.
    /// </summary>
    private static readonly Lazy<Texture> LazyLeaves = new(() => GrassTexture.Create(Color.Hex("#8fcf5e"), Color.Hex("#4f9a45"), 8, "leaves"));
    private static readonly Lazy<Texture> LazyWood = new(() => WoodTexture.Create(Color.Hex("#c98f5a"), 4, 4, "wood"));
    /// <summary>
    /// Grain strength 0.4 keeps the boards close to their pale base colour, so a tint stays
    /// recognisable.
    /// </summary>
    private static readonly Lazy<Texture> LazyPaintedWood = new(() => WoodTexture.Create(Color.Hex("#f7f5f1"), 4, 14, "painted_wood", 0.4f));
    private static readonly Lazy<Texture> LazyBark = new(() => WoodTexture.Create(Color.Hex("#8a5d3b"), 6, 5, "bark"));
    private static readonly Lazy<Texture> LazyPlaster = new(() => PlasterTexture.Create(6, "plaster"));
    private static readonly Lazy<Texture> LazyBrick = new(() => BrickTexture.Create(Color.Hex("#c8704f"), Color.Hex("#eadcc8"), 7, "brick"));
    /// <summary>
    /// White as the base leaves only the painter's shading in the image, and the material colour
    /// then supplies the hue.
    /// </summary>
    private static readonly Lazy<Texture> LazyRoof = new(() => RoofTileTexture.Create(Color.White, 9, "roof_tiles"));
    private static readonly Lazy<Texture> LazyPaving = new(() => PavingTexture.Create(Color.Hex("#d6c4a2"), Color.Hex("#9f8a6c"), 6, 10, "paving"));
    private static readonly Lazy<Texture> LazySand = new(() => GrassTexture.Create(Color.Hex("#ecd39c"), Color.Hex("#dcbd82"), 12, "sand"));
    private static readonly Lazy<Texture> LazyWater = new(() => GrassTexture.Create(Color.Hex("#6cc3dc"), Color.Hex("#3a92c2"), 13, "water"));

    /// <summary>
    /// The first read pays for the painting, so it can cost noticeably more than later ones.
    /// </summary>
    public static Texture Grass => LazyGrass.Value;

    public static Texture Leaves => LazyLeaves.Value;

    public static Texture Wood => LazyWood.Value;

    /// <summary>Pale planks; tint them with the material colour for painted doors and gates.</summary>
    public static Texture PaintedWood => LazyPaintedWood.Value;

    public static Texture Bark => LazyBark.Value;

    /// <summary>Near white; tint it with the material colour.</summary>
    public static Texture Plaster => LazyPlaster.Value;

    public static Texture Brick => LazyBrick.Value;

    /// <summary>Tile shapes in grey; tint them with the material colour.</summary>
    public static Texture RoofTiles => LazyRoof.Value;

    public static Texture Paving => LazyPaving.Value;

    public static Texture Sand => LazySand.Value;

    public static Texture Water => LazyWater.Value;
}
