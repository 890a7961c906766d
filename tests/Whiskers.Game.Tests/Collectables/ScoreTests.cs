/*
 * Checks the score from pickup to storage: points drawn by a treat, the label, and the value kept
 * in the preferences. Load builds a scene in which a walker moves along Z through a row of treats,
 * and the returned Yard hands the tests its objects. The running score is static and lives apart
 * from the stored "PlayerScore" value, so many tests compare the two. A fresh Load resets the
 * shared stores first, while a Load with an existing host keeps them, which is how the
 * scene-change test carries a score over.
 */
using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Hosting;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;
using Whiskers.Engine.Physics;
using Whiskers.Engine.UI;
using Whiskers.Game.Collectables;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Content.SceneBuilders;
using Whiskers.Game.Content.Sounds;
using Whiskers.Game.Tests.Support;

namespace Whiskers.Game.Tests.Collectables;

public class ScoreTests
{
    /// <summary>A walker (with or without the player's marker) and a row of treats along its way, plus the score keeper and label.</summary>
    private sealed class Yard
    {
        public required HeadlessHost Host { get; init; }
        public required SceneObject Walker { get; init; }
        public required List<collectable_v01_item> Treats { get; init; }
        public required Label Label { get; init; }
        public required collectable_v01_saveLoadDelScores Store { get; init; }

        /// <summary>
        /// Reads the static score, so two Yard objects report the same number, whichever scene
        /// earned it.
        /// </summary>
        public int Score => collectable_v01_globalStats.playerScore_Current;
    }

    /// <summary>
    /// A negative stored value means that no score is written to the preferences before the scene
    /// loads. Passing reuse skips both the reset of the shared stores and the stored value, so a
    /// caller that brings its own new host has to do the reset itself.
    /// </summary>
    private static Yard Load(Vector2 points, int treats = 1, bool player = true, int stored = -1, bool sound = true, bool effect = true, HeadlessHost? reuse = null)
    {
        SceneObject walker = null!;
        var items = new List<collectable_v01_item>();
        Label label = null!;
        collectable_v01_saveLoadDelScores store = null!;
        // Runs when the scene loads and fills the captured locals, so they are null until then.
        void Build(Scene s)
        {
            // The scene has no ground, so gravity would pull the walker off the line of treats.
            s.Physics.Gravity = Vector3.Zero;
            var keeper = s.CreateObject("keeper");
            keeper.AddComponent<collectable_v01_ctrl_loadScore>();
            store = keeper.AddComponent<collectable_v01_saveLoadDelScores>();
            var ui = s.CreateObject("ui");
            ui.AddComponent<Canvas>();
            label = ui.CreateChild("score").AddComponent<Label>();
            var canvas = label.SceneObject.AddComponent<collectable_v01_canvas>();
            canvas.txt_score = label;

            walker = s.CreateObject("walker");
            walker.AddComponent<CharacterMover>();
            // At 2 units a second the walker reaches the first treat's centre, at z = 2, after
            // about one second. Later treats are 1.5 units apart, or 0.75 s each. The running
            // times in the tests rest on these numbers.
            walker.AddComponent<MoverDriver>().Velocity = new Vector3(0f, 0f, 2f);
            // This component is what makes the walker count as the player. Without it the walker
            // still passes through the triggers.
            if (player) walker.AddComponent<collectable_v01_playerScr>().score_canvas_scr = canvas;
            var row = s.CreateObject("treats");
            for (int i = 0; i < treats; i++)
            {
                var item = TreatsBuilder.AddTreat(s, row, $"Treat{i + 1}", new Vector3(0f, 0f, 2f + i * 1.5f), CollectableLook.Fish);
                item.scoreMinMax = points;
                item.playWhenPickup_sound = sound;
                item.playWhenPickup_effect = effect;
                items.Add(item);
            }
        }
        HeadlessHost host;
        if (reuse == null)
        {
            GlobalStores.ResetAll();
            host = new HeadlessHost(1f / 60f);
            // Written before LoadNow, because the loader reads the stored score while the scene
            // wakes.
            if (stored >= 0) host.Engine.Preferences.SetInt("PlayerScore", stored);
            host.Engine.Scenes.Register("treats", 50, Build);
            host.Engine.Scenes.LoadNow("treats");
        }
        else
        {
            host = reuse;
            host.Engine.Scenes.Register("treats again", 51, Build);
            host.Engine.Scenes.Load("treats again");
            // Load takes effect as frames run, unlike LoadNow, so a frame is needed before the
            // captured locals point to the new scene's objects.
            host.RunFrames(1);
        }
        return new Yard { Host = host, Walker = walker, Treats = items, Label = label, Store = store };
    }

    /// <summary>
    /// Equal ends remove the chance from the draw. The negative rows tell truncation from rounding
    /// down: -2.5 gives -2, not -3, and -0.7 gives 0.
    /// </summary>
    public static TheoryData<float, float, int> ExactDraws => new()
    {
        // scoreMinMax with both ends equal, points added
        { 0f, 0f, 0 },
        { 5f, 5f, 5 },
        { 4.99f, 4.99f, 4 },
        { -3f, -3f, -3 },
        { -2.5f, -2.5f, -2 },
        { -0.7f, -0.7f, 0 },
    };

    [Theory]
    [MemberData(nameof(ExactDraws))]
    public void A_pickup_adds_the_draw_truncated_toward_zero_and_still_chimes_bursts_and_goes(float min, float max, int points)
    {
        var yard = Load(new Vector2(min, max));
        var item = yard.Treats[0];
        var visual = item.collectable_visible!;
        // The second child of a treat is its pickup burst, inactive until the pickup.
        var burst = item.SceneObject.GetChild(1);
        Assert.False(burst.ActiveSelf);
        // Stops on the frame of the pickup, because the burst is short and would be over by the
        // end of a fixed wait. Ninety frames are 1.5 s, enough to reach the treat.
        for (int i = 0; i < 90 && !item.IsPickedUp; i++) yard.Host.RunFrames(1);
        Assert.True(burst.ActiveSelf, "no pickup burst");
        yard.Host.RunSeconds(1f);
        Assert.False(burst.ActiveSelf, "the burst does not end");

        Assert.True(item.IsPickedUp);
        Assert.Equal(points, yard.Score);
        Assert.Equal("x" + points, yard.Label.Text);
        Assert.False(visual.ActiveSelf);
        Assert.False(item.GetComponent<SphereCollider>()!.Enabled);
        Assert.Single(yard.Host.Audio.PlayedSounds);
        Assert.Contains(yard.Host.Audio.PlayedSounds[0].Clip, SoundBank.Pickups);
        // The item outlives its pickup by five seconds, though its visual and collider are already
        // off. One second has passed here, and the five more below take it beyond that limit.
        Assert.False(item.IsDestroyed);
        yard.Host.RunSeconds(5f);
        Assert.True(item.SceneObject.IsDestroyed, "the item is not removed 5 s after its pickup");
    }

    /// <summary>
    /// Truncation gives the whole numbers unequal shares. From -3 to -1, draws above -3 up to -2
    /// give -2 and draws above -2 give -1, so -3 itself needs an exact draw at the bottom end.
    /// </summary>
    public static TheoryData<float, float, int[]> Ranges => new()
    {
        // The top end is reached only by an exact draw, which a few hundred draws practically never make.
        { 1f, 5f, new[] { 1, 2, 3, 4 } },
        { -3f, -1f, new[] { -2, -1 } },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Points_drawn_from_a_range_are_truncated_toward_zero(float min, float max, int[] expected)
    {
        var yard = Load(new Vector2(min, max), treats: 0);
        var seen = new SortedSet<int>();
        // The sorted set drops repeats and yields ascending order, so it can be compared directly
        // with the expected array. With 400 draws, missing one of the expected values is
        // practically impossible.
        for (int i = 0; i < 400; i++) seen.Add(collectable_v01_item.PointsFor(yard.Host.Engine.Random.Range(min, max)));
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.999f, 1)]
    [InlineData(4.999f, 4)]
    [InlineData(5f, 5)]
    [InlineData(-1f, -1)]
    [InlineData(-2.999f, -2)]
    [InlineData(-3f, -3)]
    public void Truncation_keeps_the_whole_part_of_a_draw(float draw, int points) => Assert.Equal(points, collectable_v01_item.PointsFor(draw));

    [Fact]
    public void Something_without_the_players_marker_passing_through_changes_nothing()
    {
        var yard = Load(new Vector2(3f, 3f), player: false);
        // The trigger messages asserted below are debug output. In Russian they say that the
        // object walker went through the trigger and that it was not the player; the line
        // announcing the player must be absent.
        Debug_global_vals.isDebug = true;
        yard.Host.RunSeconds(2f);
        var item = yard.Treats[0];
        Assert.False(item.IsPickedUp);
        Assert.True(item.collectable_visible!.ActiveSelf);
        Assert.Equal(0, yard.Score);
        Assert.Empty(yard.Host.Audio.PlayedSounds);
        Assert.True(yard.Host.LogLines.Contains(LogLevel.Info, "Через триггер прошел объект walker"));
        Assert.True(yard.Host.LogLines.Contains(LogLevel.Info, "Через триггер прошел не игрок"));
        Assert.False(yard.Host.LogLines.Contains(LogLevel.Info, "Через триггер прошел ИГРОК"));
    }

    [Fact]
    public void An_item_is_picked_up_once_even_when_the_cat_comes_back_through_it()
    {
        var yard = Load(new Vector2(2f, 2f));
        yard.Host.RunSeconds(1.5f);
        var driver = yard.Walker.GetComponent<MoverDriver>()!;
        // The walker has gone from z = 0 to about 3, past the treat. It now returns through it to
        // about 0 and then comes forward again to about 2, so a treat that could be taken twice
        // would raise the score above 2.
        driver.Velocity = new Vector3(0f, 0f, -2f);
        yard.Host.RunSeconds(1.5f);
        driver.Velocity = new Vector3(0f, 0f, 2f);
        yard.Host.RunSeconds(1f);
        Assert.Equal(2, yard.Score);
        Assert.Single(yard.Host.Audio.PlayedSounds);
    }

    [Fact]
    public void Debug_lines_tell_the_pickup_step_by_step()
    {
        var yard = Load(new Vector2(2f, 2f));
        Debug_global_vals.isDebug = true;
        yard.Host.RunSeconds(1.5f);
        string[] lines =
        {
            "Через триггер прошел объект walker", "Через триггер прошел ИГРОК", "Количество прибавленных очков за поднятие предмета 2",
            "Проигрываю звук поднятия предмета", "Проигрываю эффект поднятия предмета",
        };
        var info = yard.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
        // Unrelated info lines are filtered out, but order and repeats still count: object seen,
        // player recognised, points added, sound played, effect played, once each.
        Assert.Equal(lines, info.Where(lines.Contains));
    }

    [Fact]
    public void Switched_off_sound_and_effect_are_left_out_and_no_clips_means_a_silent_pickup()
    {
        var yard = Load(new Vector2(1f, 1f), treats: 2, sound: false, effect: false);
        // The two treats cover two roads to silence: the first has its sound switched off, the
        // second has it on but with an empty clip list, which must not log an error.
        yard.Treats[1].playWhenPickup_sound = true;
        yard.Treats[1].pickup_sounds.Clear();
        // Long enough to pass the second treat at z = 3.5, and short of the five seconds after
        // which a picked-up item is removed, so its children can still be read below.
        yard.Host.RunSeconds(3f);
        Assert.Equal(2, yard.Score);
        Assert.Empty(yard.Host.Audio.PlayedSounds);
        Assert.All(yard.Treats, t => Assert.False(t.SceneObject.GetChild(1).ActiveSelf));
        Assert.Equal(0, yard.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Theory]
    [InlineData(12, "x", "x12")]
    [InlineData(-3, "x", "x-3")]
    [InlineData(0, "x", "x0")]
    [InlineData(1234567, "Fish: ", "Fish: 1234567")]
    public void The_label_shows_its_prefix_and_the_score(int score, string prefix, string text)
    {
        var yard = Load(Vector2.Zero, treats: 0);
        var canvas = yard.Label.SceneObject.GetComponent<collectable_v01_canvas>()!;
        canvas.textBeforeScore = prefix;
        // Sets the static score directly and refreshes by hand, so the text depends on the prefix
        // and the number alone. The seven-digit row shows that no digit grouping is added.
        collectable_v01_globalStats.playerScore_Current = score;
        canvas.Update_canvas_score();
        Assert.Equal(text, yard.Label.Text);
    }

    [Fact]
    public void The_stored_score_is_loaded_on_wake_so_the_label_starts_with_it()
    {
        var yard = Load(new Vector2(2f, 2f), stored: 40);
        yard.Host.RunFrames(1);
        Assert.Equal(40, yard.Score);
        Assert.Equal("x40", yard.Label.Text);
        // The two points are added to the loaded 40. If the stored score were not taken into the
        // running one, the label would read x2 here.
        yard.Host.RunSeconds(1.5f);
        Assert.Equal("x42", yard.Label.Text);
    }

    [Fact]
    public void DeleteProgress_removes_only_the_stored_key_and_the_next_focus_loss_stores_the_score_again()
    {
        var yard = Load(new Vector2(3f, 3f));
        yard.Host.RunSeconds(1.5f);
        yard.Store.SaveScore();
        Assert.Equal(3, yard.Store.GetScore());

        yard.Store.DeleteProgress();
        // The key is gone and GetScore falls back to 0, while the running score and the label keep
        // 3. Deleting progress is therefore not a reset of the current game.
        Assert.False(yard.Host.Engine.Preferences.HasKey("PlayerScore"));
        Assert.Equal(0, yard.Store.GetScore());
        Assert.Equal(3, yard.Score);
        Assert.Equal("x3", yard.Label.Text);

        // Losing focus saves the running score, which still holds 3, so the deleted key comes
        // back.
        yard.Host.Engine.NotifyFocus(false);
        Assert.Equal(3, yard.Store.GetScore());
    }

    /// <summary>
    /// The flag tells whether the notification should write the score; gaining focus and resuming
    /// must leave the preferences untouched.
    /// </summary>
    public static TheoryData<string, bool> Notifications => new()
    {
        { "focus lost", true }, { "focus gained", false }, { "paused", true }, { "resumed", false },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Losing_focus_or_pausing_saves_the_score_and_gaining_or_resuming_does_not(string what, bool saves)
    {
        var yard = Load(new Vector2(4f, 4f));
        Debug_global_vals.isDebug = true;
        yard.Host.RunSeconds(1.5f);
        switch (what)
        {
            case "focus lost": yard.Host.Engine.NotifyFocus(false); break;
            case "focus gained": yard.Host.Engine.NotifyFocus(true); break;
            case "paused": yard.Host.Engine.NotifyPause(true); break;
            default: yard.Host.Engine.NotifyPause(false); break;
        }
        Assert.Equal(saves, yard.Host.Engine.Preferences.HasKey("PlayerScore"));
        Assert.Equal(saves ? 4 : 0, yard.Store.GetScore());
        // The handler logs its message in both directions, so this line is expected even when
        // nothing is saved. The messages name a focus change or a pause as the cause, and the next
        // one gives the current score. Whether a save took place is shown by the key alone.
        string first = what.StartsWith("focus") ? "Вызвано сохранение очков при смене фокуса" : "Вызвано сохранение очков при паузе игры";
        Assert.True(yard.Host.LogLines.Contains(LogLevel.Info, first));
        Assert.True(yard.Host.LogLines.Contains(LogLevel.Info, "Текущее кол-во очков: 4"));
    }

    [Fact]
    public void Going_to_the_background_loses_focus_and_pauses_and_saves_the_same_score_both_times()
    {
        var yard = Load(new Vector2(4f, 4f));
        Debug_global_vals.isDebug = true;
        yard.Host.RunSeconds(1.5f);
        yard.Host.Engine.NotifyFocus(false);
        Assert.Equal(4, yard.Store.GetScore());
        // Overwrites the stored score between the two notifications. Without this, the 4 written
        // on focus loss would hide a pause that saved nothing.
        yard.Host.Engine.Preferences.SetInt("PlayerScore", -1);
        yard.Host.Engine.NotifyPause(true);
        Assert.Equal(4, yard.Store.GetScore());
        Assert.Equal(2, yard.Host.LogLines.Count(LogLevel.Info, "Текущее кол-во очков: 4"));
    }

    [Fact]
    public void A_scene_change_into_a_scene_with_the_loader_keeps_the_points_picked_up_since_the_last_save()
    {
        var yard = Load(new Vector2(5f, 5f), treats: 2, stored: 10);
        yard.Host.RunSeconds(2.5f);
        // 10 stored plus two pickups of 5. The test never calls SaveScore, so the stored 10 would
        // come back if the scene change did not preserve the running score.
        Assert.Equal(20, yard.Score);

        var next = Load(new Vector2(5f, 5f), reuse: yard.Host);
        // Two frames into the new scene the walker has hardly moved, so its treats add nothing and
        // 20 can come only from the earlier scene.
        next.Host.RunFrames(1);
        Assert.Equal(20, next.Score);
        Assert.Equal("x20", next.Label.Text);
        Assert.Equal(20, next.Store.GetScore());
    }

    [Fact]
    public void Quitting_writes_the_score_to_the_preference_file()
    {
        // A unique name keeps simultaneous or repeated runs from reading each other's file.
        string file = Path.Combine(Path.GetTempPath(), "whiskers-score-" + Guid.NewGuid().ToString("N") + ".prefs.json");
        try
        {
            GlobalStores.ResetAll();
            var host = new HeadlessHost(1f / 60f, file);
            // Passing the host as reuse makes Load build its scene on the host backed by the file;
            // a fresh Load would create one without it.
            var yard = Load(new Vector2(3f, 3f), treats: 2, reuse: host);
            host.RunSeconds(3f);
            Assert.Equal(6, yard.Score);
            host.Engine.Shutdown();

            // A second Preferences object reads the file anew, so the 6 must have reached the disk
            // and not just the first host's memory.
            using var reread = new Preferences(file, new Log());
            Assert.Equal(6, reread.GetInt("PlayerScore"));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
