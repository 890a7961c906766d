using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Menus;

namespace Whiskers.Game.Content.MenuBuilders;

/// <summary>The menus' look, made once: canvases, page cards with titles, buttons, texts, switches and load screens.</summary>
public static class MenuKit
{
    public static readonly Color CardColor = Color.Hex("#fff7ea").WithAlpha(0.96f);
    public static readonly Color Ink = Color.Hex("#3c3227");
    public static readonly Color Accent = Color.Hex("#f08a4b");
    public static readonly Color Calm = Color.Hex("#7fb7a4");
    public static readonly Color Plain = Color.Hex("#e9dcc6");

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>A page: a card of <paramref name="size"/> at <paramref name="position"/> with its title on top, and a navigator for its buttons.</summary>
    public static SceneObject Page(SceneObject parent, string name, string title, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var page = parent.CreateChild(name);
        page.AddComponent<UiRect>().Pin(anchor ?? Anchor.Center, position, size);
        var card = page.AddComponent<Panel>();
        card.Color = CardColor;
        card.Roundness = 0.08f;
        var t = Text(page, "Title", title, new Vector2(0f, size.Y * 0.5f - 48f), new Vector2(size.X - 40f, 60f), 44f, Accent);
        t.Rect.AnchorMin = t.Rect.AnchorMax = Anchor.Center;
        page.AddComponent<MenuNavigator>();
        return page;
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Pin(Anchor.Center, position, size);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Ink;
        label.Align = align;
        label.Shadow = false;
        return label;
    }

    /// <summary>A button with a text; added to its page's navigator when the page has one.</summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 position, Vector2 size, Color? color = null, float fontSize = 28f, Vector2? anchor = null)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Pin(anchor ?? Anchor.Center, position, size);
        var button = obj.AddComponent<Button>();
        button.Color = color ?? Plain;
        button.Roundness = 0.45f;
        var label = Text(obj, "Label", text, Vector2.Zero, size, fontSize, Ink);
        label.Rect.Fill();
        parent.GetComponent<MenuNavigator>()?.buttons.Add(button);
        return button;
    }

    /// <summary>A switch button that reads and writes a setting and shows its state.</summary>
    public static SettingToggle Toggle(SceneObject parent, string name, string caption, Func<bool> read, Action<bool> write, Vector2 position, Vector2 size)
    {
        var button = Button(parent, name, caption, position, size, Calm);
        var toggle = button.SceneObject.AddComponent<SettingToggle>();
        toggle.label = button.SceneObject.FindChild("Label")!.GetComponent<Label>();
        toggle.onText = caption + ": on";
        toggle.offText = caption + ": off";
        toggle.read = read;
        toggle.write = write;
        button.OnClick.AddListener(toggle.Flip);
        return toggle;
    }

    /// <summary>A full-screen load screen: a title, the percent done and a bar that keeps moving.</summary>
    public static LoadScreenParts LoadScreen(SceneObject parent, string name, float expectedSeconds)
    {
        var root = parent.CreateChild(name);
        root.AddComponent<UiRect>().Fill();
        var backdrop = root.AddComponent<Panel>();
        backdrop.Color = Color.Hex("#2b3a4a").WithAlpha(0.97f);
        // Square: rounded corners on a full-screen panel would leave the scene uncovered in the corners.
        backdrop.Roundness = 0f;
        Text(root, "Title", "Loading…", new Vector2(0f, 80f), new Vector2(800f, 80f), 56f, Color.Hex("#fff3df"));
        Text(root, "Hint", "Cats always land on their feet.", new Vector2(0f, 10f), new Vector2(900f, 40f), 24f, Color.Hex("#c9d6e2"));
        var percent = Text(root, "Percent", "0%", new Vector2(0f, -50f), new Vector2(300f, 40f), 28f, Color.Hex("#fff3df"));
        var barObj = root.CreateChild("LoadBar");
        barObj.AddComponent<UiRect>().Pin(Anchor.Center, new Vector2(0f, -100f), new Vector2(640f, 28f));
        var bar = barObj.AddComponent<Slider>();
        bar.Interactable = false;
        bar.RaycastTarget = false;
        bar.Color = Color.Hex("#55677a");
        bar.FillColor = Accent;
        var anim = root.AddComponent<LoadBarAnimator>();
        anim.bar = bar;
        anim.percent = percent;
        anim.expectedSeconds = expectedSeconds;
        root.SetActive(false);
        return new LoadScreenParts(root, percent, bar);
    }

    public const string SharedLoadScreenCanvas = "LoadScreenUI";
    public const string SharedLoadScreenName = "LoadScreen";

    /// <summary>Above every scene's menus, below the ad overlay.</summary>
    public const int LoadScreenSortOrder = 500;

    /// <summary>
    /// The one load screen of the engine, in the layer that outlives scene loads: made on first use, the same
    /// parts afterwards. <paramref name="expectedSeconds"/> and <paramref name="showPercent"/> are this scene's
    /// look for it, applied now or, while a load from the previous scene still shows it, once it is hidden.
    /// </summary>
    public static LoadScreenParts SharedLoadScreen(Scene scene, float expectedSeconds, bool showPercent = true)
    {
        var persistent = scene.Engine.Persistent;
        var canvas = persistent.Find(SharedLoadScreenCanvas);
        LoadScreenParts parts;
        if (canvas == null)
        {
            canvas = persistent.CreateObject(SharedLoadScreenCanvas);
            canvas.AddComponent<Canvas>().SortOrder = LoadScreenSortOrder;
            parts = LoadScreen(canvas, SharedLoadScreenName, expectedSeconds);
            var closer = parts.Root.AddComponent<LoadScreenCloser>();
            closer.animator = parts.Root.GetComponent<LoadBarAnimator>();
            closer.percent = parts.Percent;
        }
        else
        {
            var root = canvas.FindChild(SharedLoadScreenName)!;
            parts = new LoadScreenParts(root, root.FindChild("Percent")!.GetComponent<Label>()!, root.FindChild("LoadBar")!.GetComponent<Slider>()!);
        }
        parts.Root.GetComponent<LoadScreenCloser>()!.Configure(expectedSeconds, showPercent);
        return parts;
    }
}

