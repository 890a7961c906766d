using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Menus;
using Whiskers.Game.Tasks;
using Whiskers.Game.Wardrobe;

namespace Whiskers.Game.Content.MenuBuilders;

/// <summary>
/// The main menu's wardrobe and task list: two buttons over the skin arrows, and a page for each that opens in
/// place of the main page and goes back to it (Back, Escape or the pad's B).
/// </summary>
public static class WardrobeMenuBuilder
{
    // From the left edge, like the main card, and raised clear of the banner at the bottom edge.
    private static readonly Vector2 CardPosition = new(10f, 25f);
    private static readonly Vector2 CardSize = new(600f, 640f);

    public readonly record struct Parts(SceneObject Strip, Button WardrobeButton, Button TasksButton, WardrobePage Wardrobe, TaskListPage Tasks);

    public static Parts Build(SceneObject ui, gameMenu_menuSwitch menu, HatWearer pedestalCat)
    {
        var strip = ui.CreateChild("WardrobeStrip");
        strip.AddComponent<UiRect>().Pin(Anchor.BottomCenter, new Vector2(260f, 170f), new Vector2(420f, 56f));
        var wardrobeButton = MenuKit.Button(strip, "WardrobeButton", "Wardrobe", new Vector2(-105f, 0f), new Vector2(200f, 52f), MenuKit.CardColor, 26f);
        var tasksButton = MenuKit.Button(strip, "TasksButton", "Things to do", new Vector2(105f, 0f), new Vector2(200f, 52f), MenuKit.CardColor, 26f);

        var wardrobe = BuildWardrobe(ui, pedestalCat);
        var tasks = BuildTasks(ui);
        Link(menu, wardrobeButton, wardrobe.SceneObject);
        Link(menu, tasksButton, tasks.SceneObject);
        return new Parts(strip, wardrobeButton, tasksButton, wardrobe, tasks);
    }

    // The page opens with every menu page closed, and its way back opens the main page again.
    private static void Link(gameMenu_menuSwitch menu, Button opener, SceneObject page)
    {
        opener.OnClick.AddListener(() => { menu.Switch_Menu_OFF(); page.SetActive(true); });
        page.GetComponent<MenuNavigator>()!.onBack.AddListener(() => { page.SetActive(false); menu.Switch_Menu(0); });
    }

    private static WardrobePage BuildWardrobe(SceneObject ui, HatWearer pedestalCat)
    {
        var page = MenuKit.Page(ui, "WardrobePage", "Wardrobe", CardPosition, CardSize, Anchor.MiddleLeft);
        var view = page.AddComponent<WardrobePage>();
        view.pedestalCat = pedestalCat;
        view.openColor = MenuKit.Plain;
        view.chosenColor = MenuKit.Calm;
        view.lockedColor = Engine.Rendering.Color.Hex("#c9c0b0").WithAlpha(0.45f);
        var buttons = new Button[HatCatalog.Count + 1];
        var notes = new Label[buttons.Length];
        var size = new Vector2(178f, 96f);
        var places = ShelfPlaces();
        // Made in the order of their places, so that the arrows and the pad step through them as they are read.
        var byPlace = new int[places.Length];
        for (int i = 0; i < places.Length; i++) byPlace[places[i]] = i;
        for (int place = 0; place < byPlace.Length; place++)
        {
            int i = byPlace[place];
            int hat = i - 1;
            var at = new Vector2(-188f + 188f * (place % 3), 160f - 106f * (place / 3));
            var button = MenuKit.Button(page, $"Hat{i}", "", at, size, MenuKit.Plain, 22f);
            var caption = button.SceneObject.FindChild("Label")!.GetComponent<Label>()!;
            caption.Text = HatCatalog.Name(hat);
            caption.Rect.Pin(Anchor.Center, new Vector2(0f, 16f), new Vector2(size.X - 12f, 30f));
            notes[i] = MenuKit.Text(button.SceneObject, "Note", "", new Vector2(0f, -20f), new Vector2(size.X - 14f, 44f), 15f);
            button.OnClick.AddListener(() => view.Choose(hat));
            buttons[i] = button;
        }
        view.buttons = buttons;
        view.notes = notes;
        view.status = MenuKit.Text(page, "Status", "", new Vector2(0f, -160f), new Vector2(560f, 50f), 21f, MenuKit.Ink);
        BackButton(page, -250f);
        page.SetActive(false);
        return view;
    }

    /// <summary>
    /// The tile place of button i (hat i - 1): "no hat" first, then the score's hats by the points they take, then
    /// the hats to be found, as a player counts them.
    /// </summary>
    private static int[] ShelfPlaces()
    {
        var places = new int[HatCatalog.Count + 1];
        int next = 1;
        for (int pass = 0; pass < 2; pass++)
        {
            bool found = pass == 1;
            var hats = new List<int>();
            for (int hat = 0; hat < HatCatalog.Count; hat++)
                if (HatCatalog.IsFound(hat) == found) hats.Add(hat);
            hats.Sort((a, b) => HatCatalog.PointsFor(a) != HatCatalog.PointsFor(b) ? HatCatalog.PointsFor(a).CompareTo(HatCatalog.PointsFor(b)) : a.CompareTo(b));
            foreach (int hat in hats) places[hat + 1] = next++;
        }
        return places;
    }

    private static TaskListPage BuildTasks(SceneObject ui)
    {
        var page = MenuKit.Page(ui, "TasksPage", "Things to do", CardPosition, CardSize, Anchor.MiddleLeft);
        var view = page.AddComponent<TaskListPage>();
        view.doneColor = Engine.Rendering.Color.Hex("#3f7a66");
        view.openColor = MenuKit.Ink;
        view.summary = MenuKit.Text(page, "Summary", "", new Vector2(0f, 228f), new Vector2(560f, 30f), 21f, Engine.Rendering.Color.Hex("#7a6a58"));
        var titles = new Label[TaskCatalog.Count];
        var progress = new Label[TaskCatalog.Count];
        for (int i = 0; i < titles.Length; i++)
        {
            // The rows share the card's height between the summary and the Back button, however many tasks there are.
            float step = MathF.Min(26f, 440f / titles.Length);
            float y = 200f - step * i;
            titles[i] = MenuKit.Text(page, $"Task{i}", "", new Vector2(-42f, y), new Vector2(476f, step), step * 0.76f, MenuKit.Ink, TextAlign.Left);
            progress[i] = MenuKit.Text(page, $"Progress{i}", "", new Vector2(238f, y), new Vector2(84f, step), step * 0.76f, MenuKit.Ink, TextAlign.Right);
        }
        view.titles = titles;
        view.progress = progress;
        BackButton(page, -266f);
        page.SetActive(false);
        return view;
    }

    private static void BackButton(SceneObject page, float y)
    {
        var nav = page.GetComponent<MenuNavigator>()!;
        MenuKit.Button(page, "BackButton", "Back", new Vector2(0f, y), new Vector2(400f, 52f)).OnClick.AddListener(nav.onBack.Invoke);
    }
}
