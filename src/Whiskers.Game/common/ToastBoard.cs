using System.Numerics;
using Whiskers.Engine.Audio;
using Whiskers.Engine.Core;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;
using Whiskers.Game.Content.Sounds;

namespace Whiskers.Game.Common;

/// <summary>
/// A small note that slides in at the top right with a chime ("Task done: …", "You found …"), stays a few
/// seconds and fades; notes that come together wait their turn. There is one per engine, in the layer that
/// outlives scene loads, so a note shown as a scene changes is still read in the next. Timed on unscaled time,
/// so it also goes on while the game is paused. Allocation-free once made.
/// </summary>
public sealed class ToastBoard : Component
{
    public const string ObjectName = "ToastUI";

    /// <summary>Above the scenes' menus and the load screen, below the ad overlay.</summary>
    public const int SortOrder = 600;

    public const float ShowSeconds = 3.2f;
    public const float FadeSeconds = 0.35f;

    private const int Capacity = 8;

    private static readonly Color CardColor = Color.Hex("#fff7ea");
    private static readonly Color InkColor = Color.Hex("#3c3227");

    private readonly string[] _queue = new string[Capacity];
    private int _head;
    private int _count;
    private float _shown = -1f;

    public Panel? card;
    public Label? line;
    public AudioSource? chime;
    public AudioClip? chimeClip;

    /// <summary>The note on screen now, or null.</summary>
    public string? Current => _shown >= 0f ? _queue[_head] : null;

    /// <summary>Notes waiting after the one shown.</summary>
    public int Waiting => Math.Max(0, _count - 1);

    /// <summary>The engine's board, made in the persistent root on first use, the same one afterwards.</summary>
    public static ToastBoard Ensure(GameEngine engine)
    {
        var obj = engine.Persistent.Find(ObjectName);
        if (obj?.GetComponent<ToastBoard>() is { } board) return board;

        obj = engine.Persistent.CreateObject(ObjectName);
        obj.AddComponent<Canvas>().SortOrder = SortOrder;
        var cardObj = obj.CreateChild("Toast");
        cardObj.AddComponent<UiRect>().Pin(Anchor.TopRight, new Vector2(-24f, -104f), new Vector2(460f, 64f));
        var panel = cardObj.AddComponent<Panel>();
        panel.Roundness = 0.5f;
        panel.RaycastTarget = false;
        var textObj = cardObj.CreateChild("Line");
        textObj.AddComponent<UiRect>().Fill();
        var label = textObj.AddComponent<Label>();
        label.FontSize = 22f;
        label.Shadow = false;
        board = obj.AddComponent<ToastBoard>();
        board.card = panel;
        board.line = label;
        board.chime = obj.AddComponent<AudioSource>();
        board.chimeClip = SoundBank.Fanfare;
        board.Apply(0f);
        return board;
    }

    /// <summary>Shows a note on the engine's board (made when there is none yet).</summary>
    public static void Show(GameEngine engine, string text) => Ensure(engine).Show(text);

    /// <summary>Queues a note; when the queue is full the oldest waiting one gives way.</summary>
    public void Show(string text)
    {
        if (_count == Capacity)
        {
            _queue[(_head + Capacity - 1) % Capacity] = text;
            return;
        }
        _queue[(_head + _count) % Capacity] = text;
        _count++;
        if (_count == 1) Begin();
    }

    protected override void OnUpdate()
    {
        if (_shown < 0f) return;
        _shown += Time.UnscaledDeltaTime;
        if (_shown >= ShowSeconds)
        {
            _queue[_head] = null!;
            _head = (_head + 1) % Capacity;
            _count--;
            _shown = -1f;
            if (_count > 0) Begin();
        }
        Apply(_shown < 0f ? 0f : Opacity(_shown));
    }

    private void Begin()
    {
        _shown = 0f;
        if (line != null) line.Text = _queue[_head];
        chime?.PlayOneShot(chimeClip, 0.8f);
        Apply(0f);
    }

    private static float Opacity(float t) =>
        Math.Clamp(Math.Min(t / FadeSeconds, (ShowSeconds - t) / FadeSeconds), 0f, 1f);

    private void Apply(float opacity)
    {
        if (card != null)
        {
            card.Color = CardColor.WithAlpha(0.95f * opacity);
            card.SceneObject.SetActive(opacity > 0f);
        }
        if (line != null) line.Color = InkColor.WithAlpha(opacity);
    }
}
