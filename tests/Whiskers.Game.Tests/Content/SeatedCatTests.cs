/*
 * Switches on the carousel's seated cat in the first scene and checks that it is an ordinary cat
 * body: sitting, in the selected skin and with no CharacterMover.
 */
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Animation;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.Rigs;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.World;

namespace Whiskers.Game.Tests.Content;

public class SeatedCatTests
{
    [Fact]
    public void The_carousels_seated_cat_is_the_cat_body_sitting_in_the_chosen_skin_without_a_capsule()
    {
        var host = HeadlessScenes.LoadGame(WhiskersGame.FirstScene);
        // The skin is chosen after the scene has loaded but before the seated cat is switched on,
        // so a skin fixed at load time would not pass. The three frames after activation let the
        // skin and the clip take effect.
        global_gameSettings.catSelectedSkin = 3;
        var ride = host.Scene.FindComponent<carousel_carouselScr>()!;
        var seated = ride.carouselPlayer!;

        seated.SetActive(true);
        host.RunFrames(3);

        var body = CatBodyBuilder.Of(seated.FindChild("Cat")!)!;
        Assert.Equal(CatClips.Sit, body.Clips.CurrentClip);
        Assert.Null(body.Cat.GetComponent<CharacterMover>());
        var renderers = new List<MeshRenderer>();
        body.Model.GetComponentsInChildren(renderers);
        Assert.Contains(renderers, r => r.Material.MainTexture == CatSkins.Texture(3));
    }
}
