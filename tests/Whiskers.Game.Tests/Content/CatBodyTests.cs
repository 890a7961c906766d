/*
 * Builds cats through CatBodyBuilder in headless scenes and checks what a caller gets back: skin,
 * name plate, mover, clip and capsule. Most tests hand Load a callback that fills the scene, run a
 * few frames so components can react, then read the CatBody. Two load whole game scenes instead,
 * to look at the player's own cat and at bodies made from the registered template. The plate test
 * also drives a WorldLabelLayout by hand, since the layout keeps its own state from pass to pass.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Content;

public class CatBodyTests
{
    /// <summary>
    /// Looks through the model's renderers, inactive ones included, so a part that is switched off
    /// still counts. One renderer carrying the skin's texture is enough; others may use other
    /// materials.
    /// </summary>
    private static bool WearsSkin(CatBody body, int skin)
    {
        var renderers = new List<MeshRenderer>();
        body.Model.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Exists(r => r.Material.MainTexture == CatSkins.Texture(skin));
    }

    [Theory]
    [InlineData(2, "Murka", true)]
    [InlineData(5, null, false)]
    [InlineData(0, "", false)]
    public void One_call_builds_a_cat_in_a_skin_with_a_plate_only_when_it_has_a_nickname(int skin, string? nickname, bool plate)
    {
        // Load's callback assigns the body, so null! only satisfies the compiler until then.
        CatBody body = null!;
        var host = HeadlessScenes.Load(s => body = CatBodyBuilder.Build(s, new Vector3(1f, 0.05f, 2f), 90f, skin, nickname));
        host.RunFrames(2);

        Assert.True(WearsSkin(body, skin));
        Assert.Equal(plate, body.NamePlateObject.ActiveInHierarchy);
        // The scene's label list must agree with the plate: one entry for "Murka", none for a null
        // or an empty nickname.
        Assert.Equal(plate ? 1 : 0, host.Scene.WorldLabels.Count);
        // A null nickname is expected to read back as an empty string, so the plate's text can be
        // used without a null check.
        Assert.Equal(nickname ?? "", body.NamePlate.Text);
        Assert.NotNull(body.Mover);
        Assert.Same(body, CatBodyBuilder.Of(body.Cat));
        Assert.Equal(90f, body.Cat.Transform.EulerAngles.Y, 2);
        Assert.Equal(CatClips.Idle, body.Clips.CurrentClip);
    }

    [Fact]
    public void A_cats_plate_right_before_the_camera_stays_at_a_readable_size_and_is_hidden_by_what_stands_in_front()
    {
        CatBody body = null!;
        var host = HeadlessScenes.Load(s =>
        {
            body = CatBodyBuilder.Build(s, new Vector3(0f, 0.05f, 0f), 0f, 1, "Murka");
            var cam = s.CreateObject("Camera", new Vector3(0f, 0.9f, -0.6f));
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
        });
        host.RunFrames(2);
        var layout = new WorldLabelLayout();
        var view = LabelView.Of(host.Scene.MainCamera!, 1280f, 720f);
        // Twenty passes of 1/60 s give the layout a third of a second to settle, while the scene
        // itself stands still.
        for (int i = 0; i < 20; i++) layout.Layout(host.Scene, view, EstimatedTextWidth.Instance, 1f / 60f);
        Assert.True(layout.TryFind(body.NamePlate, out var placed));
        Assert.InRange(placed.PixelHeight, 12f, 34f);

        // A bench between the camera and the cat hides the plate.
        var bench = host.Scene.CreateObject("Bench", new Vector3(0f, 0.85f, -0.3f)).AddComponent<Whiskers.Engine.Physics.BoxCollider>();
        // The bench is centred at z -0.3, halfway between the camera at z -0.6 and the cat at z 0,
        // and at nearly the camera's height of 0.9.
        bench.Size = new Vector3(2f, 0.3f, 0.1f);
        host.RunFrames(1);
        // The same layout object is used again, so the plate has to go from shown to hidden; a new
        // layout would not test that change.
        for (int i = 0; i < 20; i++) layout.Layout(host.Scene, view, EstimatedTextWidth.Instance, 1f / 60f);
        Assert.False(layout.TryFind(body.NamePlate, out _));
    }

    [Fact]
    public void Only_the_players_own_cat_keeps_its_full_meshes_at_any_distance()
    {
        var host = HeadlessScenes.LoadGame(Whiskers.Game.Content.SceneBuilders.GameScene01Builder.Name);
        host.RunFrames(2);
        var player = host.Scene.FindWithTag("Player")!;
        var groups = host.Scene.SkinnedGroups.Items;
        // With a single group the loop below could not compare the player's cat with another one.
        Assert.True(groups.Count > 1);
        foreach (var group in groups)
        {
            bool own = false;
            // Climbs from the group's object to the root; the flag stays true once the player is
            // met, so a group nested at any depth under the player counts as its own.
            for (var o = group.SceneObject; o != null; o = o.Parent) own |= o == player;
            Assert.Equal(own, group.KeepFullMeshes);
        }
    }

    [Fact]
    public void A_body_moved_over_the_ground_plays_the_walk_and_a_seated_body_has_no_capsule()
    {
        CatBody walker = null!, seated = null!;
        var host = HeadlessScenes.Load(s =>
        {
            YardBuilder.BuildEnvironment(s);
            walker = CatBodyBuilder.Build(s, new Vector3(0f, 0.05f, -4f), 0f, 1);
            seated = CatBodyBuilder.Build(s, new Vector3(2f, 0.5f, -4f), 0f, 3, "Vaska", withMover: false);
        });
        host.RunFrames(5);
        for (int i = 0; i < 30; i++)
        {
            // Moves at 2 units a second along z, scaled by the frame time, with a small downward
            // step of 0.02 each frame toward the ground. The walk clip must follow from this
            // movement, as nothing here asks for it.
            walker.Mover!.Move(new Vector3(0f, 0f, 2f) * host.FrameSeconds + new Vector3(0f, -0.02f, 0f));
            host.RunFrames(1);
        }

        Assert.Equal(CatClips.Walk, walker.Clips.CurrentClip);
        Assert.Null(seated.Mover);
        // Checked on the cat object too, so a mover that was added but not reported by the body
        // would be caught.
        Assert.Null(seated.Cat.GetComponent<Whiskers.Engine.Physics.CharacterMover>());
        Assert.Equal("Vaska", seated.NamePlate.Text);
    }

    [Fact]
    public void The_game_registers_the_body_as_a_template_and_pooled_cats_take_new_skins_and_nicknames()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        var template = host.Engine.FindTemplate(CatBodyBuilder.TemplateName)!;
        // This cat is made by template name; the pooled ones below are made from the template
        // object, so both ways in are covered.
        var first = host.Scene.Instantiate(CatBodyBuilder.TemplateName, new TemplateArgs(Skin: 1, Nickname: "Barsik", NetworkId: 7), new Vector3(3f, 0.05f, 0f), Quaternion.Identity)!;
        host.RunFrames(2);
        var body = CatBodyBuilder.Of(first)!;
        Assert.True(WearsSkin(body, 1));
        Assert.Equal("Barsik", body.NamePlate.Text);
        Assert.Equal(7, first.GetComponent<TemplateInstance>()!.Args.NetworkId);

        host.Scene.Warm(template, 1);
        var pooled = host.Scene.Instantiate(template, new TemplateArgs(Skin: 4, Nickname: "Pushok"), new Vector3(-3f, 0.05f, 0f), Quaternion.Identity);
        host.Scene.Release(pooled);
        // The released cat wore skin 4 and the name "Pushok". Asking for skin 2 with no nickname
        // shows whether anything of its earlier use remains.
        var again = host.Scene.Instantiate(template, new TemplateArgs(Skin: 2), new Vector3(-3f, 0.05f, 1f), Quaternion.Identity);
        host.RunFrames(2);

        // Proves that the object really came back from the pool; without it the checks below could
        // pass on a newly built cat.
        Assert.Same(pooled, again);
        var reused = CatBodyBuilder.Of(again)!;
        Assert.True(WearsSkin(reused, 2));
        Assert.False(reused.NamePlateObject.ActiveInHierarchy);
        Assert.Equal(CatClips.Idle, reused.Clips.CurrentClip);
    }
}
