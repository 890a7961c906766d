/*
 * Picks a controller by number key in the playground and checks two results: whether the head's
 * renderers are drawn, and whether the on-screen note says that only the stick is read. It then
 * returns to controller 4, where the head must show again.
 */
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Feel;

public class FirstPersonHeadTests
{
    // Controllers 6 and 7 look out of the cat's head; 1, 2, 6 and 7 read the on-screen stick only.
    [Theory]
    [InlineData(Key.Alpha6, true, true)]
    [InlineData(Key.Alpha7, true, true)]
    [InlineData(Key.Alpha1, false, true)]
    [InlineData(Key.Alpha4, false, false)]
    public void First_person_hides_the_head_and_the_label_says_which_controllers_take_only_the_stick(Key key, bool firstPerson, bool stickOnly)
    {
        var host = HeadlessScenes.LoadGame("playground");
        host.RunFrames(2);
        host.Input.Tap(key);
        host.RunFrames(2);
        var head = host.Scene.FindWithTag("Player")!.FindDeep("Head")!;
        var renderers = new List<MeshRenderer>();
        // Inactive renderers are collected too, as hidden ones would otherwise be missing from the
        // list. The same list is checked again after the switch back.
        head.GetComponentsInChildren(renderers, includeInactive: true);
        // Assert.All passes on an empty list, so this keeps the checks below from passing with no
        // renderers.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(!firstPerson, r.IsActiveAndEnabled));
        string text = host.Scene.Find("StickOnlyNote")!.GetComponent<Label>()!.Text;
        Assert.Equal(stickOnly, text.Contains("only the on-screen stick"));

        // Back on the cat's own controller the head shows again.
        host.Input.Tap(Key.Alpha4);
        host.RunFrames(2);
        Assert.All(renderers, r => Assert.True(r.IsActiveAndEnabled));
    }
}
