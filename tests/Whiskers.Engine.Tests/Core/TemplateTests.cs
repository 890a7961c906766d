/*
 * Checks how a scene builds objects from a template, found by registered name or passed directly,
 * and what happens when they are released. Cat makes the template under test: its builder copies
 * the arguments into a Plate and adds a child Probe that writes its lifecycle calls to the
 * journal. The tests read the Plate to see which arguments arrived and the journal to see in what
 * order the object was woken, started and switched. With the reuse callback, instances pass
 * through a pool that Warm fills; without it, Release ends in destruction.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Tests.Support;

namespace Whiskers.Engine.Tests.Core;

public class TemplateTests
{
    private sealed class Plate : Component
    {
        public string Text = "";
        public int Skin;
    }

    // A small group: a root with a name plate, and a child with a probe.
    private static Template Cat(List<string>? journal = null, bool reusable = false) => new(
        "cat",
        (scene, parent, args) =>
        {
            var root = scene.CreateObject("cat", parent);
            var plate = root.AddComponent<Plate>();
            // Default arguments leave Nickname null, so the fallback keeps Text non-null.
            plate.Text = args.Nickname ?? "";
            plate.Skin = args.Skin;
            // Id is fixed when the group is built, and the reuse callback does not touch it. An
            // instance built by Warm has no nickname yet, so it logs as "?" even after it is
            // handed out as "Barsik".
            root.CreateChild("body").AddComponent(new Probe { Id = args.Nickname ?? "?", Journal = journal });
            return root;
        },
        reusable
            ? (obj, args) =>
            {
                // Has to overwrite whatever the builder took from the arguments, or a reused plate
                // would still show the previous name and skin.
                var plate = obj.GetComponent<Plate>()!;
                plate.Text = args.Nickname ?? "";
                plate.Skin = args.Skin;
            }
            : null);

    [Fact]
    public void A_template_registered_by_name_builds_its_group_from_the_arguments()
    {
        var host = TestScenes.Load(_ => { });
        host.Engine.RegisterTemplate(Cat());
        var args = new TemplateArgs(Skin: 3, Nickname: "Murka", NetworkId: 1001, Owner: 2);

        var obj = host.Scene.Instantiate("cat", args, new Vector3(1f, 0f, 2f), Quaternion.Identity)!;

        Assert.Equal(("Murka", 3), (obj.GetComponent<Plate>()!.Text, obj.GetComponent<Plate>()!.Skin));
        Assert.Equal(new Vector3(1f, 0f, 2f), obj.Transform.Position);
        var mark = obj.GetComponent<TemplateInstance>()!;
        Assert.Equal(args, mark.Args);
        Assert.Equal("cat", mark.Template.Name);
    }

    [Fact]
    public void An_unknown_template_name_is_an_error_line_and_nothing_is_made()
    {
        var host = TestScenes.Load(_ => { });
        // Counted beforehand, so the check does not depend on what the loaded scene already holds.
        int roots = host.Scene.Roots.Count;

        var obj = host.Scene.Instantiate("dragon", default, Vector3.Zero, Quaternion.Identity);

        Assert.Null(obj);
        Assert.Equal(roots, host.Scene.Roots.Count);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'dragon'"));
    }

    [Fact]
    public void An_instance_wakes_as_a_group_before_it_is_returned_and_starts_in_the_next_frame()
    {
        var journal = new List<string>();
        var host = TestScenes.Load(_ => { });
        host.RunFrames(1);

        host.Scene.Instantiate(Cat(journal), new TemplateArgs(Nickname: "a"), Vector3.Zero, Quaternion.Identity);
        // No frame has run since Instantiate, so waking and activation must have happened inside
        // that call.
        Assert.Equal(new[] { "a.wake", "a.activate" }, journal);
        host.RunFrames(1);

        Assert.Equal(new[] { "a.wake", "a.activate", "a.start", "a.update" }, journal);
    }

    [Fact]
    public void A_warmed_template_hands_out_pooled_instances_with_new_arguments_and_takes_them_back()
    {
        var journal = new List<string>();
        var host = TestScenes.Load(_ => { });
        var template = Cat(journal, reusable: true);
        host.Scene.Warm(template, 2);
        Assert.Equal(2, host.Scene.PooledCount(template));
        // Warming builds the objects without waking them.
        Assert.Empty(journal);

        var first = host.Scene.Instantiate(template, new TemplateArgs(Skin: 1, Nickname: "Barsik"), new Vector3(3f, 0f, 0f), Quaternion.Identity);
        host.RunFrames(1);
        Assert.Equal(1, host.Scene.PooledCount(template));
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(3f, 0f, 0f), first.Transform.Position);
        host.Scene.Release(first);
        // Release switches the object off and refills the pool at once, with no frame in between.
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(2, host.Scene.PooledCount(template));

        var again = host.Scene.Instantiate(template, new TemplateArgs(Skin: 5, Nickname: "Vaska"), Vector3.Zero, Quaternion.Identity);
        host.RunFrames(1);

        // Two instances are pooled at this point, so this also pins the order: the one released
        // last is handed out first.
        Assert.Same(first, again);
        Assert.Equal(("Vaska", 5), (again.GetComponent<Plate>()!.Text, again.GetComponent<Plate>()!.Skin));
        Assert.Equal(new TemplateArgs(Skin: 5, Nickname: "Vaska"), again.GetComponent<TemplateInstance>()!.Args);
        // Woken once; switched off and on again; started once.
        Assert.Equal(new[] { "?.wake", "?.activate", "?.start", "?.update", "?.deactivate", "?.activate", "?.update" }, journal);
    }

    [Fact]
    public void Releasing_an_instance_of_a_template_without_reuse_destroys_it_at_the_end_of_the_frame()
    {
        var host = TestScenes.Load(_ => { });
        var obj = host.Scene.Instantiate(Cat(), default, Vector3.Zero, Quaternion.Identity);

        host.Scene.Release(obj);
        Assert.False(obj.IsDestroyed);
        host.RunFrames(1);

        Assert.True(obj.IsDestroyed);
        // Warm refuses a template that has no reuse callback.
        Assert.Throws<ArgumentException>(() => host.Scene.Warm(Cat(), 1));
    }
}
