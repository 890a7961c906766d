/*
 * Checks which hats are open, which one is worn, and that both survive a restart. The first tests
 * call HatWardrobe on bare Preferences, where the score and the chosen hat are plain stored
 * values. The later ones play the game through Road, and those that restart it open the same
 * profile path twice, so that the second run knows just what the first one saved. PickupOf,
 * WalkInto and CountHats find a pickup, walk the cat into it and count the hats on a head.
 */
using System.Numerics;
using Whiskers.Engine.Logging;
using Whiskers.Engine.Persistence;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;
using Whiskers.Game.Content.Art;
using Whiskers.Game.Menus;
using Whiskers.Game.Tasks;
using Whiskers.Game.Tests.Support;
using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Tests.Wardrobe;

public class HatTests
{
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(24, new int[0])]
    [InlineData(25, new[] { HatCatalog.PartyHat })]
    [InlineData(74, new[] { HatCatalog.PartyHat, HatCatalog.Bow })]
    [InlineData(75, new[] { HatCatalog.PartyHat, HatCatalog.Bow, HatCatalog.Beanie })]
    [InlineData(1000, new[] { HatCatalog.PartyHat, HatCatalog.Bow, HatCatalog.Beanie, HatCatalog.Crown })]
    public void The_stored_score_opens_one_hat_for_every_25_points_and_never_a_hidden_one(int score, int[] open)
    {
        var prefs = new Preferences(null, new Log());
        prefs.SetInt("PlayerScore", score);
        // Goes through the whole catalog, so hats missing from the row must be closed: 74 points
        // open two hats and 75 a third, while 1000 still opens four, with the hidden ones left
        // out.
        for (int hat = 0; hat < HatCatalog.Count; hat++)
            Assert.Equal(Array.IndexOf(open, hat) >= 0, HatWardrobe.IsOpen(prefs, hat));
        // Choosing a closed hat is refused and stores nothing that Chosen would return.
        Assert.False(HatWardrobe.Choose(prefs, HatCatalog.FlowerCrown));
        Assert.Equal(HatCatalog.None, HatWardrobe.Chosen(prefs));
    }

    [Fact]
    public void A_stored_hat_that_is_not_open_or_no_hat_at_all_is_not_worn()
    {
        var prefs = new Preferences(null, new Log());
        // The key is written directly, past the check in Choose, so Chosen itself has to turn down
        // a closed hat and, below, a number that is no hat.
        prefs.SetInt(HatWardrobe.ChosenKey, HatCatalog.Crown);
        Assert.Equal(HatCatalog.None, HatWardrobe.Chosen(prefs));
        prefs.SetInt(HatWardrobe.ChosenKey, 99);
        Assert.Equal(HatCatalog.None, HatWardrobe.Chosen(prefs));
    }

    [Fact]
    public void A_hidden_hat_walked_into_is_kept_and_is_gone_from_the_yard_after_a_restart()
    {
        string path = Road.NewProfilePath();
        using (var road = Road.Start(path, "gameScene01"))
        {
            // The profile must outlive this run, since the second Start reads it. The using block
            // also ends the first run before the second opens the same path.
            road.DeleteProfileOnDispose = false;
            var pickup = PickupOf(road, HatCatalog.Headphones);
            Assert.False(pickup.IsTaken);
            Assert.False(HatWardrobe.IsOpen(road.Engine.Preferences, HatCatalog.Headphones));

            WalkInto(road, pickup.Transform.Position);

            Assert.True(pickup.IsTaken);
            Assert.False(pickup.look!.ActiveSelf);
            Assert.True(HatWardrobe.IsOpen(road.Engine.Preferences, HatCatalog.Headphones));
            Assert.Contains("headphones", ToastBoard.Ensure(road.Engine).Current);
            Assert.Equal(1, TaskBook.Progress(road.Engine.Preferences, GameTask.HiddenHats));
        }
        using (var again = Road.Start(path, "gameScene01"))
        {
            again.Host.RunFrames(2);
            Assert.True(PickupOf(again, HatCatalog.Headphones).IsTaken);
            // The other hidden hat is still there, so pickups are remembered one by one and not as
            // a group.
            Assert.False(PickupOf(again, HatCatalog.FlowerCrown).IsTaken);
            Assert.True(HatWardrobe.IsOpen(again.Engine.Preferences, HatCatalog.Headphones));
        }
    }

    [Fact]
    public void The_hat_chosen_in_the_wardrobe_is_worn_on_the_pedestal_on_foot_in_the_car_and_after_a_restart()
    {
        string path = Road.NewProfilePath();
        using (var road = Road.Start(path, "mainMenu"))
        {
            road.DeleteProfileOnDispose = false;
            // 30 points lie between 25 and 50, so the party hat is open and the next one isn't.
            road.Engine.Preferences.SetInt("PlayerScore", 30);
            road.Host.RunFrames(2);
            road.Click("WardrobeButton");
            Assert.True(road.Object("WardrobePage").ActiveSelf);
            Assert.False(road.Object("MainPage").ActiveSelf);

            // The buttons are numbered one above the catalog's value for the hat.
            road.Click("Hat" + (HatCatalog.PartyHat + 1));

            var pedestal = road.Find<WardrobePage>().pedestalCat!;
            Assert.Equal(HatCatalog.PartyHat, pedestal.Worn);
            Assert.NotNull(HatBuilder.Worn(pedestal.model!));
            Assert.Equal("Wearing", road.Object("Hat" + (HatCatalog.PartyHat + 1)).FindChild("Note")!.GetComponent<Label>()!.Text);
            Assert.True(TaskBook.IsDone(road.Engine.Preferences, GameTask.WearHat));
        }
        using (var again = Road.Start(path, "gameScene01"))
        {
            again.Host.RunFrames(2);
            Assert.Equal(HatCatalog.PartyHat, again.Object("Player").GetComponent<HatWearer>()!.Worn);
            var wearers = new List<HatWearer>();
            foreach (var root in again.Scene.Roots) root.GetComponentsInChildren(wearers, includeInactive: true);
            var seated = wearers.FindAll(w => w.SceneObject.Name != "Player");
            // One cat on the carousel and one in each car make three; they sit in inactive
            // objects, so the search has to include those.
            Assert.True(seated.Count >= 3, "the carousel's and both cars' seated cats wear hats too");
            foreach (var w in seated)
            {
                // An object is active in the scene once its parents are too, so the whole chain is
                // switched on. No frame runs before the check: the hat must be on by the time
                // activation returns.
                for (var o = w.SceneObject; o != null; o = o.Parent) o.SetActive(true);
                Assert.Equal(HatCatalog.PartyHat, w.Worn);
            }
        }
    }

    [Fact]
    public void A_locked_hat_is_tried_on_says_how_to_get_it_and_comes_off_when_the_page_closes()
    {
        using var road = Road.Start(Road.NewProfilePath(), "mainMenu");
        road.Host.RunFrames(2);
        road.Click("WardrobeButton");
        road.Click("Hat" + (HatCatalog.Crown + 1));

        var page = road.Find<WardrobePage>();
        Assert.Equal(HatCatalog.Crown, page.pedestalCat!.Worn);
        // The crown is the fourth hat opened by score, and 4 * 25 = 100.
        Assert.Contains("Collect 100 points", page.status!.Text);
        // Trying on changes the cat on the pedestal but stores no choice, which is why closing the
        // page can go back to no hat.
        Assert.False(road.Engine.Preferences.HasKey(HatWardrobe.ChosenKey));

        road.Click(road.Object("WardrobePage").FindChild("BackButton")!.GetComponent<Button>()!);
        Assert.Equal(HatCatalog.None, page.pedestalCat.Worn);
        Assert.True(road.Object("MainPage").ActiveSelf);
    }

    [Fact]
    public void Changing_hats_leaves_one_hat_on_the_head()
    {
        var host = HeadlessScenes.LoadGame("gameScene01");
        var wearer = host.Scene.Find("Player")!.GetComponent<HatWearer>()!;
        for (int hat = 0; hat < HatCatalog.Count; hat++)
        {
            wearer.Wear(hat);
            // The count is taken a frame after the change, when the previous hat must be gone from
            // the head. Wear is called directly, so hidden hats get their turn as well.
            host.RunFrames(1);
            Assert.Equal(1, CountHats(wearer.model!));
        }
        wearer.Wear(HatCatalog.None);
        host.RunFrames(1);
        Assert.Equal(0, CountHats(wearer.model!));
    }

    /// <summary>
    /// Looks at the direct children of the head by name, so a hat hung anywhere else on the model
    /// isn't counted.
    /// </summary>
    private static int CountHats(Engine.Core.SceneObject model)
    {
        var head = model.FindDeep("Head")!;
        int n = 0;
        for (int i = 0; i < head.ChildCount; i++)
            if (head.GetChild(i).Name == HatBuilder.HatName) n++;
        return n;
    }

    private static HatPickup PickupOf(Road road, int hat)
    {
        var all = new List<HatPickup>();
        foreach (var root in road.Scene.Roots) root.GetComponentsInChildren(all, includeInactive: true);
        // Searches inactive objects too, and throws with the hat's number if there is no such
        // pickup, so a test fails here and not on a later null.
        return all.Find(p => p.hat == hat) ?? throw new InvalidOperationException($"no pickup of hat {hat}");
    }

    // The cat is put a step away and walks in, so the trigger sees a real entry.
    private static void WalkInto(Road road, Vector3 spot)
    {
        var cat = road.Object("Player");
        var mover = cat.GetComponent<Engine.Physics.CharacterMover>()!;
        // The mover is off while the cat is placed, so the jump to the new spot isn't made as a
        // move; the two frames then let it be seen outside the pickup.
        mover.Enabled = false;
        cat.Transform.Position = spot + new Vector3(0f, 0.05f, 1.5f);
        mover.Enabled = true;
        road.Host.RunFrames(2);
        for (int i = 0; i < 60; i++)
        {
            // Each step is 1.5 / 30 = 0.05, so the cat reaches the spot after 30 steps, and the 60
            // carry it 1.5 past. The small downward part presses it to the ground.
            mover.Move(new Vector3(0f, -0.02f, -1.5f / 30f));
            road.Host.RunFrames(1);
        }
    }
}
