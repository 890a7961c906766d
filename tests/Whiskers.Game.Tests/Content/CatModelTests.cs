/*
 * Pins down the cat model's hierarchy, proportions, joints and skins, which animation and
 * reskinning depend on. Tests build a model through ArtBounds.Load, then either measure its
 * renderers in world space or turn a joint and compare positions before and after. Skin tests use
 * the CatFurPart component to tell fur from the other parts and compare materials around a call to
 * CatModel.ApplySkin.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Mathematics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Art;

namespace Whiskers.Game.Tests.Content;

public class CatModelTests
{
    /// <summary>
    /// The locals are filled by the callback while Load runs, which is what makes the
    /// null-forgiving return valid.
    /// </summary>
    private static (SceneObject Holder, SceneObject Model) BuildCat(int skin = 0)
    {
        SceneObject? holder = null, model = null;
        ArtBounds.Load(scene =>
        {
            holder = scene.CreateObject("Player");
            model = CatModel.Build(scene, holder, skin);
        });
        return (holder!, model!);
    }

    [Fact]
    public void The_model_has_every_part_animation_poses()
    {
        var (holder, model) = BuildCat();
        Assert.Same(holder, model.Parent);
        // Legs are looked up on the model, beside Body and not beneath it; the tilt test relies on
        // this to keep the paws still.
        foreach (var name in new[] { "Body", "LegFL", "LegFR", "LegBL", "LegBR" })
            Assert.NotNull(model.FindChild(name));
        var body = model.FindChild("Body")!;
        Assert.NotNull(body.FindChild("Tail"));
        var head = body.FindChild("Head")!;
        Assert.NotNull(head.FindDeep("EarL"));
        Assert.NotNull(head.FindDeep("EarR"));
        Assert.NotNull(head.FindDeep("Nose"));
        Assert.NotNull(head.FindDeep("EyeL"));
        Assert.NotNull(head.FindDeep("EyeR"));
        // The path demands that the tail segments nest in this order, so turning one carries those
        // after it.
        Assert.NotNull(body.Find("Tail/Tail1/Tail2/Tail3"));
        Assert.NotNull(model.GetComponent<BlobShadow>());
    }

    [Fact]
    public void The_cat_stands_on_its_origin_at_the_agreed_size_facing_forward()
    {
        var (_, model) = BuildCat();
        var tail = model.FindDeep("Tail")!;
        // The tail is left out because it would stretch the box, and the length checked below is
        // meant to run from nose to rump.
        var bodyRenderers = ArtBounds.RenderersUnder(model).Where(r => !IsUnder(r.SceneObject, tail)).ToList();
        var (min, max) = ArtBounds.Of(bodyRenderers);

        Assert.InRange(min.Y, -0.02f, 0.02f);
        Assert.InRange(max.Z - min.Z, 0.65f, 0.85f);
        Assert.InRange(max.X - min.X, 0.2f, 0.4f);

        var nose = model.FindDeep("Nose")!.Transform.Position;
        Assert.True(nose.Z > 0.3f, "the nose points along +z");
        var back = ArtBounds.Of(model.FindDeep("Torso")!.GetComponent<MeshRenderer>()!);
        Assert.InRange(back.Max.Y, 0.38f, 0.5f);
        // Here min.Z is the rearmost point of the tailless cat, so the tail's root must lie no
        // more than 0.1 in front of it.
        Assert.True(tail.Transform.Position.Z < min.Z + 0.1f, "the tail grows from the rump");
    }

    [Theory]
    [InlineData("LegFL")]
    [InlineData("LegFR")]
    [InlineData("LegBL")]
    [InlineData("LegBR")]
    public void A_leg_swings_about_its_hip(string legName)
    {
        var (_, model) = BuildCat();
        var leg = model.FindChild(legName)!;
        // Picks the paw as the renderer whose origin lies farthest from the leg's pivot, so the
        // test needs no name for it.
        var paw = ArtBounds.RenderersUnder(leg).OrderByDescending(r => Vector3.Distance(r.Transform.Position, leg.Transform.Position)).First();
        var (pawMin, _) = ArtBounds.Of(paw);
        Assert.InRange(pawMin.Y, -0.02f, 0.02f);
        Assert.True(leg.Transform.Position.Y > 0.2f, "the pivot sits at the shoulder or hip, not at the foot");

        var pawBefore = paw.Transform.Position;
        var hip = leg.Transform.Position;
        // A turn about X swings the leg in the Y-Z plane. A paw hanging straight down at distance
        // d shifts by d × sin 30° = d / 2, so the 0.08 required below is met once d exceeds 0.16.
        leg.Transform.LocalRotation = MathEx.Euler(30f, 0f, 0f);
        var pawAfter = paw.Transform.Position;

        Assert.True(MathF.Abs(pawAfter.Z - pawBefore.Z) > 0.08f, "the paw travels forwards or back");
        // An unchanged distance to the hip, to three decimals, shows a pure rotation about the
        // pivot; a leg pivoting elsewhere would fail here.
        Assert.Equal(Vector3.Distance(hip, pawBefore), Vector3.Distance(hip, pawAfter), 3);
        Assert.Equal(hip, leg.Transform.Position);
    }

    [Fact]
    public void Head_and_tail_follow_the_body_when_it_tilts_but_the_paws_stay_planted()
    {
        var (_, model) = BuildCat();
        var head = model.FindDeep("Head")!.Transform;
        var tailTip = model.FindDeep("Tail3")!.Transform;
        var paw = model.FindChild("LegFL")!.Transform;
        // Vector3 is a value type, so the tuple keeps the old positions while the transforms move
        // on.
        var before = (head.Position, tailTip.Position, paw.Position);

        // Negative pitch lifts what lies towards +Z and lowers what lies behind. A point 0.2 ahead
        // of the pivot at its height rises by 0.2 × sin 28°, about 0.09.
        model.FindChild("Body")!.Transform.LocalRotation = MathEx.Euler(-28f, 0f, 0f);

        Assert.True(head.Position.Y - before.Item1.Y > 0.08f, "the head rises with the chest");
        Assert.True(before.Item2.Y - tailTip.Position.Y > 0.08f, "the tail drops with the rump");
        Assert.Equal(before.Item3, paw.Position);
    }

    [Fact]
    public void Reskinning_changes_the_fur_and_nothing_else()
    {
        var (_, model) = BuildCat(skin: 0);
        var renderers = ArtBounds.RenderersUnder(model);
        var fur = renderers.Where(r => r.SceneObject.GetComponent<CatFurPart>() != null).ToList();
        var other = renderers.Except(fur).ToList();
        // Both groups must have members, or the comparisons below would pass without testing
        // anything.
        Assert.True(fur.Count >= 10);
        Assert.NotEmpty(other);
        // ToList reads the values now; a lazy query would run after the reskin and compare the new
        // state with itself.
        var otherBefore = other.Select(r => (r.Material.MainTexture, r.Material.Color)).ToList();
        var furBefore = fur.Select(r => r.Material.MainTexture).ToList();

        CatModel.ApplySkin(model, 5);

        for (int i = 0; i < fur.Count; i++)
        {
            Assert.NotSame(furBefore[i], fur[i].Material.MainTexture);
            // Fur textures differ by part, so the expected one is looked up from the part recorded
            // on the object.
            var part = fur[i].SceneObject.GetComponent<CatFurPart>()!.Part;
            Assert.Same(CatSkins.PartTexture(5, part), fur[i].Material.MainTexture);
        }
        Assert.Equal(otherBefore, other.Select(r => (r.Material.MainTexture, r.Material.Color)).ToList());
    }

    [Fact]
    public void Two_cats_do_not_share_materials()
    {
        SceneObject? a = null, b = null;
        ArtBounds.Load(scene =>
        {
            // Both cats start with the same skin in the same scene, the case where a shared
            // material would let reskinning b repaint a.
            a = CatModel.Build(scene, scene.CreateObject("A"), 0);
            b = CatModel.Build(scene, scene.CreateObject("B"), 0);
        });
        CatModel.ApplySkin(b!, 1);
        Assert.All(ArtBounds.RenderersUnder(a!).Where(r => r.SceneObject.GetComponent<CatFurPart>() != null),
            r => Assert.Contains("tabby", r.Material.MainTexture!.Name));
    }

    [Fact]
    public void An_unknown_skin_is_logged_and_the_nearest_one_is_used()
    {
        SceneObject? model = null;
        var host = ArtBounds.Load(scene => model = CatModel.Build(scene, scene.CreateObject("Player"), 0));
        // Valid indices run from 0 to 5, so 42 falls back to 5, the siamese, and the warning must
        // quote the rejected number.
        CatModel.ApplySkin(model!, 42);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("42"));
        var fur = ArtBounds.RenderersUnder(model!).First(r => r.SceneObject.GetComponent<CatFurPart>() != null);
        Assert.Contains("siamese", fur.Material.MainTexture!.Name);
    }

    /// <summary>
    /// An object counts as being under itself, so filtering by the tail also removes a renderer on
    /// the tail's own root.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }
}
