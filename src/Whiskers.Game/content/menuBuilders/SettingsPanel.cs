using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.UI;
using Whiskers.Game.Common;
using Whiskers.Game.Menus;

namespace Whiskers.Game.Content.MenuBuilders;

/// <summary>
/// The settings inside an options card (the main menu's and the pause menu's alike): four tabs, Sound (the music and
/// jump-sound switches, master, music and effects volume), Look (look speed, upside-down look), Keys (every
/// action's key, a reset) and Display (full screen, vsync, frame cap). Every control is a button of the card's
/// navigator, so the mouse, the arrows with Enter and the pad all reach it (the open tab's controls first, then the
/// tabs); every change applies and is kept at once.
/// </summary>
public static class SettingsPanel
{
    /// <summary>The card's height that the panel needs, with room for a Back button at <see cref="BackY"/>.</summary>
    public const float CardHeight = 620f;

    public const float CardWidth = 640f;

    /// <summary>Where the card's Back button goes (the card's middle is 0).</summary>
    public const float BackY = -268f;

    private static readonly Vector2 Row = new(420f, 48f);

    /// <summary>The Keys tab's rows lie between the tabs' lower edge and the status line's upper edge.</summary>
    private const float KeysTop = 169f;
    private const float KeysBottom = -197f;

    public sealed class Parts
    {
        public required SettingsTabs Tabs { get; init; }
        public required Label Status { get; init; }
        public required Button[] TabButtons { get; init; }
        public required Dictionary<string, Button> Controls { get; init; }
    }

    public static Parts Build(SceneObject card, gameMenu_settingsApplier switches)
    {
        var engine = card.Scene.Engine;
        KeyActions.Define(engine.Input.Bindings);
        var nav = card.GetComponent<MenuNavigator>()!;
        var controls = new Dictionary<string, Button>(StringComparer.Ordinal);
        void Keep() => PlayerSettings.Save(engine);

        string[] names = ["Sound", "Look", "Keys", "Display"];
        var tabs = card.AddComponent<SettingsTabs>();
        tabs.chosenColor = MenuKit.Accent;
        tabs.plainColor = MenuKit.Plain;
        var status = MenuKit.Text(card, "SettingsStatus", "", new Vector2(0f, -214f), new Vector2(CardWidth - 40f, 30f), 19f, Engine.Rendering.Color.Hex("#3f7a66"));
        var tabButtons = new Button[names.Length];
        var sections = new SceneObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            int index = i;
            var tab = MenuKit.Button(card, names[i] + "Tab", names[i], new Vector2(-225f + 150f * i, 196f), new Vector2(140f, 46f), MenuKit.Plain, 24f);
            tab.OnClick.AddListener(() => { tabs.Show(index); status.Text = ""; });
            tabButtons[i] = tab;
            var section = card.CreateChild(names[i] + "Section");
            section.AddComponent<UiRect>().Fill();
            sections[i] = section;
        }
        tabs.tabs = tabButtons;
        tabs.sections = sections;

        // Sound.
        var sound = sections[0];
        Add(MenuKit.Toggle(sound, "MusicToggle", "Music", static () => global_gameSettings.isMusicOn, switches.ChangeSettings_isMusicOn, new Vector2(0f, 130f), Row).SceneObject);
        Add(MenuKit.Toggle(sound, "JumpSoundToggle", "Jump sound", static () => global_gameSettings.isJumpSoundOn, switches.ChangeSettings_isJumpSoundOn, new Vector2(0f, 72f), Row).SceneObject);
        ValueRow(sound, "MasterVolume", "Master volume", "", 14f, 0, 100, 10, () => PlayerSettings.ToPercent(engine.Audio.MasterVolume), v => { engine.Audio.MasterVolume = v / 100f; Keep(); });
        ValueRow(sound, "MusicVolume", "Music volume", "", -44f, 0, 100, 10, () => PlayerSettings.ToPercent(engine.Audio.MusicVolume), v => { engine.Audio.MusicVolume = v / 100f; Keep(); });
        ValueRow(sound, "EffectsVolume", "Effects volume", "", -102f, 0, 100, 10, () => PlayerSettings.ToPercent(engine.Audio.EffectsVolume), v => { engine.Audio.EffectsVolume = v / 100f; Keep(); });
        MenuKit.Text(sound, "SwitchNote", "A switch that is off stays silent at any volume.", new Vector2(0f, -160f), new Vector2(CardWidth - 40f, 30f), 18f);

        // Look.
        var look = sections[1];
        ValueRow(look, "LookSpeed", "Look speed", " %", 130f, PlayerSettings.MinLookSpeed, PlayerSettings.MaxLookSpeed, 10,
            () => PlayerSettings.ToPercent(engine.Input.LookSensitivity), v => { engine.Input.LookSensitivity = v / 100f; Keep(); });
        Add(MenuKit.Toggle(look, "InvertLookToggle", "Upside-down look", () => engine.Input.InvertLook, v => { engine.Input.InvertLook = v; Keep(); }, new Vector2(0f, 72f), Row).SceneObject);
        MenuKit.Text(look, "LookNote", "For the mouse, the pad's right stick and the touch look field alike.", new Vector2(0f, 14f), new Vector2(CardWidth - 40f, 30f), 18f);

        // Keys: two columns of the actions, in the order they were defined.
        var keys = sections[2];
        var all = engine.Input.Bindings.All;
        int perColumn = (all.Count + 1) / 2;
        // The rows and the reset under them share the room between the tabs and the status line, however many actions
        // the game has, so that nothing lies under the status line or the card's Back button.
        float rowStep = MathF.Min(44f, (KeysTop - KeysBottom) / (perColumn + 1));
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            int column = i / perColumn, row = i % perColumn;
            var button = MenuKit.Button(keys, "Key_" + b.Action, b.Caption, new Vector2(column == 0 ? -152f : 152f, KeysTop - rowStep * (row + 0.5f)), new Vector2(292f, rowStep - 4f), MenuKit.Plain, MathF.Min(20f, rowStep * 0.5f));
            var bind = button.SceneObject.AddComponent<KeyBindButton>();
            bind.action = b.Action;
            bind.label = button.SceneObject.FindChild("Label")!.GetComponent<Label>();
            bind.status = status;
            bind.saved = Keep;
            button.OnClick.AddListener(bind.BeginCapture);
            Add(button.SceneObject);
        }
        var reset = MenuKit.Button(keys, "ResetKeys", "Reset keys", new Vector2(0f, KeysTop - rowStep * (perColumn + 0.5f)), new Vector2(300f, rowStep - 4f), MenuKit.Calm, MathF.Min(22f, rowStep * 0.55f));
        reset.OnClick.AddListener(() => { engine.Input.Bindings.ResetAll(); Keep(); status.Text = "Every key is back on its default."; });
        Add(reset.SceneObject);

        // Display.
        var display = sections[3];
        Add(MenuKit.Toggle(display, "FullscreenToggle", "Full screen", () => engine.Screen.Fullscreen, v => { engine.Screen.Fullscreen = v; Keep(); }, new Vector2(0f, 130f), Row).SceneObject);
        Add(MenuKit.Toggle(display, "VSyncToggle", "Vsync", () => engine.Screen.VSync, v => { engine.Screen.VSync = v; Keep(); }, new Vector2(0f, 72f), Row).SceneObject);
        var cap = MenuKit.Button(display, "FrameCapButton", "", new Vector2(0f, 14f), Row, MenuKit.Calm);
        cap.OnClick.AddListener(() => { engine.Screen.FrameCap = PlayerSettings.NextFrameCap(engine.Screen.FrameCap, 1); Keep(); });
        cap.SceneObject.AddComponent<FrameCapText>().label = cap.SceneObject.FindChild("Label")!.GetComponent<Label>();
        Add(cap.SceneObject);
        MenuKit.Text(display, "DisplayNote", "F11 or Alt+Enter switch full screen at any time.", new Vector2(0f, -44f), new Vector2(CardWidth - 40f, 30f), 18f);

        // The keyboard and the pad meet a tab's own controls first (Down once reaches the music switch), then the
        // tabs, then the card's Back.
        foreach (var tab in tabButtons)
        {
            nav.buttons.Remove(tab);
            nav.buttons.Add(tab);
        }
        tabs.Show(0);
        return new Parts { Tabs = tabs, Status = status, TabButtons = tabButtons, Controls = controls };

        void Add(SceneObject obj)
        {
            var button = obj.GetComponent<Button>()!;
            nav.buttons.Add(button);
            controls[obj.Name] = button;
        }

        void ValueRow(SceneObject parent, string name, string caption, string unit, float y, int min, int max, int step, Func<int> read, Action<int> write)
        {
            // The caption stands over a slim bar, not on it: the knob, as wide as the bar is high, would cover it.
            var barObj = parent.CreateChild(name + "Bar");
            barObj.AddComponent<UiRect>().Pin(Anchor.Center, new Vector2(0f, y - 13f), new Vector2(270f, 20f));
            var bar = barObj.AddComponent<Slider>();
            bar.MinValue = min;
            bar.MaxValue = max;
            bar.Color = MenuKit.Plain;
            bar.FillColor = MenuKit.Calm;
            var label = MenuKit.Text(barObj, "Label", caption, new Vector2(0f, 26f), new Vector2(270f, 26f), 20f);
            label.RaycastTarget = false;
            var rowLogic = barObj.AddComponent<SettingValueRow>();
            rowLogic.label = label;
            rowLogic.bar = bar;
            rowLogic.caption = caption;
            rowLogic.unit = unit;
            rowLogic.min = min;
            rowLogic.max = max;
            rowLogic.step = step;
            rowLogic.read = read;
            rowLogic.write = write;
            bar.OnValueChanged.AddListener(rowLogic.OnBarMoved);
            var minus = MenuKit.Button(parent, name + "Less", "-", new Vector2(-186f, y), new Vector2(56f, 48f), MenuKit.Plain, 30f);
            minus.OnClick.AddListener(() => rowLogic.Step(-1));
            var plus = MenuKit.Button(parent, name + "More", "+", new Vector2(186f, y), new Vector2(56f, 48f), MenuKit.Plain, 30f);
            plus.OnClick.AddListener(() => rowLogic.Step(1));
            Add(minus.SceneObject);
            Add(plus.SceneObject);
        }
    }
}
