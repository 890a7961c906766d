/*
 * Checks where WorldLabelLayout puts name plates on the screen and when it leaves them out. Scene
 * builds the labels and any obstacles, Run lays them out for a number of frames from the fixed
 * View, and the tests look up each label's placement with TryFind. Placements are in pixels with y
 * growing downwards, so a plate above another has the smaller values. Text is measured by
 * EstimatedTextWidth, so no real font is needed.
 */
using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Physics;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.Tests.Support;

namespace Whiskers.Engine.Tests.Rendering;

public class WorldLabelLayoutTests
{
    private const float W = 1280f, H = 720f;

    // A camera 10 m south of the origin at eye height, looking north.
    private static readonly LabelView View = LabelView.From(new Vector3(0f, 1.5f, -10f), Quaternion.Identity, 60f, 0.05f, 400f, W, H);

    /// <summary>
    /// Makes one label for each position, in the same order, so labels[i] belongs to at[i]. The
    /// texts are equally long and the letters equally high, which leaves position as the difference
    /// between plates. The extra builder runs after the labels in the same scene build, and one
    /// frame is run before returning.
    /// </summary>
    private static (HeadlessHost Host, WorldLabel[] Labels) Scene(Vector3[] at, Action<Scene>? more = null)
    {
        var labels = new WorldLabel[at.Length];
        var host = TestScenes.Load(s =>
        {
            for (int i = 0; i < at.Length; i++)
            {
                labels[i] = s.CreateObject($"Plate{i + 1}", at[i]).AddComponent<WorldLabel>();
                labels[i].Text = "PlayerCat_" + (1000 + i);
                labels[i].Size = 0.14f;
            }
            more?.Invoke(s);
        });
        host.RunFrames(1);
        return (host, labels);
    }

    /// <summary>
    /// Each call starts a new layout, so nothing carries over from an earlier one. The default of
    /// 30 frames is half a second of layout time on a scene that stands still.
    /// </summary>
    private static WorldLabelLayout Run(HeadlessHost host, int frames = 30)
    {
        var layout = new WorldLabelLayout();
        for (int i = 0; i < frames; i++) layout.Layout(host.Scene, View, EstimatedTextWidth.Instance, 1f / 60f);
        return layout;
    }

    [Fact]
    public void A_plate_behind_a_bench_is_hidden_and_shows_again_once_nothing_stands_in_front()
    {
        BoxCollider? bench = null;
        var (host, labels) = Scene(new[] { new Vector3(0f, 0.8f, 0f) }, s =>
        {
            // The line from the eye at 1.5 to the plate at 0.8 passes z = -3 at about 1.01 m, and
            // the bench reaches from 0.25 to 1.35 there, so it blocks the view.
            bench = s.CreateObject("Bench", new Vector3(0f, 0.8f, -3f)).AddComponent<BoxCollider>();
            bench.Size = new Vector3(2f, 1.1f, 0.6f);
        });
        var layout = Run(host);
        Assert.False(layout.TryFind(labels[0], out _), "the plate is drawn through the bench");
        bench!.SceneObject.SetActive(false);
        layout = Run(host);
        Assert.True(layout.TryFind(labels[0], out var placed));
        // The plate must not only be found again but be fully opaque by the end of the run.
        Assert.Equal(1f, placed.Alpha);
    }

    [Fact]
    public void Something_just_at_the_plate_such_as_its_own_post_does_not_hide_it()
    {
        var (host, labels) = Scene(new[] { new Vector3(0f, 1.45f, 0f) }, s =>
        {
            // The board's front face is at z = 0.05, five centimetres beyond the label's own
            // point, and it covers the label's height.
            var board = s.CreateObject("Board", new Vector3(0f, 1.3f, 0.1f)).AddComponent<BoxCollider>();
            board.Size = new Vector3(1.6f, 0.5f, 0.1f);
        });
        Assert.True(Run(host).TryFind(labels[0], out _));
    }

    /// <summary>
    /// The cases range from far behind and nearly in line to close behind and a little aside. In
    /// each the second label is the farther one and has to give way.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6f)]
    [InlineData(0.4f, 1.5f)]
    [InlineData(-0.2f, 0.3f)]
    public void Of_two_plates_that_would_cover_each_other_the_farther_is_lifted_above_the_nearer(float sideways, float behind)
    {
        var (host, labels) = Scene(new[] { new Vector3(0f, 0.8f, 0f), new Vector3(sideways, 0.8f, behind) });
        var layout = Run(host);
        Assert.True(layout.TryFind(labels[0], out var near));
        Assert.True(layout.TryFind(labels[1], out var far));
        Assert.True(View.Project(labels[0].Transform.Position, out var own, out _));
        // The nearer plate may not be pushed off to make room: its centre must stay within half a
        // pixel of its label's projected point.
        Assert.True(Vector2.Distance(own, near.Center) < 0.5f, "the nearer plate stays over its cat");
        Assert.True(far.Bottom <= near.Top, $"the farther plate ({far.Top:0}..{far.Bottom:0}) covers the nearer ({near.Top:0}..{near.Bottom:0})");
    }

    [Fact]
    public void Three_plates_in_a_row_behind_one_another_stack_without_covering_any()
    {
        var (host, labels) = Scene(new[] { new Vector3(0f, 0.8f, 0f), new Vector3(0.2f, 0.8f, 3f), new Vector3(-0.2f, 0.8f, 6f) });
        var layout = Run(host);
        // A missing plate throws, because one that was simply dropped would otherwise count as not
        // covering the others.
        var placed = labels.Select(l => layout.TryFind(l, out var p) ? p : throw new Xunit.Sdk.XunitException("a plate is missing")).ToArray();
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
            {
                // Two rectangles are apart when one ends before the other begins on either axis;
                // touching edges are allowed.
                bool apart = placed[a].Right <= placed[b].Left || placed[b].Right <= placed[a].Left
                    || placed[a].Bottom <= placed[b].Top || placed[b].Bottom <= placed[a].Top;
                Assert.True(apart, $"plates {a + 1} and {b + 1} cover each other");
            }
    }

    [Theory]
    [InlineData(5.7f, 0.8f)]
    [InlineData(-5.7f, 0.8f)]
    [InlineData(0f, 4.35f)]
    public void A_plate_at_the_screens_edge_is_drawn_whole_inside_it(float x, float y)
    {
        var (host, labels) = Scene(new[] { new Vector3(x, y, 0f) });
        // The label's own point must be on the screen first, since a plate whose point is outside
        // is not drawn at all. Only the plate around it would stick out and has to be moved in.
        Assert.True(View.Project(labels[0].Transform.Position, out var at, out _));
        Assert.InRange(at.X, 0f, W);
        Assert.InRange(at.Y, 0f, H);
        Assert.True(Run(host).TryFind(labels[0], out var placed));
        Assert.True(placed.Left >= 0f && placed.Right <= W && placed.Top >= 0f && placed.Bottom <= H,
            $"the plate spans {placed.Left:0}..{placed.Right:0} x {placed.Top:0}..{placed.Bottom:0}");
    }

    [Fact]
    public void A_plate_whose_cat_is_off_screen_is_not_drawn()
    {
        // One label is 12 m to the side and only 10 m ahead; the other is 2 m behind the camera.
        var (host, labels) = Scene(new[] { new Vector3(12f, 0.8f, 0f), new Vector3(0f, 0.8f, -12f) });
        var layout = Run(host);
        Assert.Equal(0, layout.Count);
    }

    [Fact]
    public void Near_the_camera_a_plates_letters_stop_growing_at_its_cap()
    {
        // The labels are 0.4 and 0.5 m from the camera. The cap is a share of the screen height,
        // 0.045 × 720 = 32.4 px. The second label keeps its default cap and must come out larger
        // although it is farther away.
        var (host, labels) = Scene(new[] { new Vector3(0f, 1.5f, -9.6f), new Vector3(0.2f, 1.4f, -9.5f) });
        labels[0].MaxScreenHeight = 0.045f;
        var layout = Run(host);
        Assert.True(layout.TryFind(labels[0], out var capped));
        Assert.True(capped.PixelHeight <= 0.045f * H + 1e-3f, $"the plate's letters are {capped.PixelHeight} px high");
        Assert.True(layout.TryFind(labels[1], out var uncapped));
        Assert.True(uncapped.PixelHeight > capped.PixelHeight);
    }

    [Fact]
    public void Laying_out_plates_frame_after_frame_allocates_nothing()
    {
        var (host, labels) = Scene(Enumerable.Range(0, 12).Select(i => new Vector3(i * 0.3f - 2f, 0.8f, i * 0.5f)).ToArray());
        // The same layout must go on into the measured loop, as a new one would allocate its
        // buffers again. The 60 frames before it let them reach their size for all 12 plates.
        var layout = Run(host, 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) layout.Layout(host.Scene, View, EstimatedTextWidth.Instance, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
