/*
 * Mirrors the state of the ad network on screen by polling it, with no events involved. Create
 * builds every object once, hidden, and OnUpdate then only switches objects on and off and
 * rewrites their notes. The network owns which ads are visible or open; the overlay keeps just
 * what it last drew, to notice changes. Presses go the other way, to the Click or Close of the ad,
 * and the picture follows when a later OnUpdate reads the network again. While an interstitial is
 * up, the overlay also holds the engine's game input block.
 */
using System.Numerics;
using Whiskers.Engine.Ads;
using Whiskers.Engine.Core;
using Whiskers.Engine.Input;
using Whiskers.Engine.Rendering;
using Whiskers.Engine.UI;

namespace Whiskers.Ads;

/// <summary>
/// Draws the simulated network's ads over the game in the engine's UI model: each visible banner as a 320x50
/// strip at its position, and an open interstitial as a full-screen card whose close button appears after a
/// second (Enter or the pad's A press it too). Each ad says whether it is personalised.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string Personalised = "personalised";
    public const string NonPersonalised = "non-personalised (npa=1)";
    public const int SortOrder = 1000;
    /// <summary>
    /// Upper limit on strips drawn at once; visible banners after the fourth in the network's list
    /// are not shown.
    /// </summary>
    private const int BannerSlots = 4;

    /// <summary>
    /// Reused each frame to avoid a new list; the network clears it before filling it.
    /// </summary>
    private readonly List<SimulatedBanner> _visible = new();
    private readonly BannerView[] _slots = new BannerView[BannerSlots];
    private SimulatedAdNetwork _network = null!;
    private SceneObject _interstitial = null!;
    private Label _interstitialNote = null!;
    private Button _close = null!;
    /// <summary>
    /// The interstitial seen by the latest OnUpdate, or null. Comparing it with the network's
    /// current one reveals an opening, a closing or a swap.
    /// </summary>
    private SimulatedInterstitial? _shown;

    /// <summary>The close button of the open interstitial (inactive until it may be pressed).</summary>
    public Button CloseButton => _close;

    public SceneObject InterstitialRoot => _interstitial;

    public static AdOverlay Create(Scene scene, SimulatedAdNetwork network)
    {
        return scene.Build(() =>
        {
            var root = scene.CreateObject("AdOverlay");
            root.AddComponent<Canvas>().SortOrder = SortOrder;
            var overlay = root.AddComponent<AdOverlay>();
            // The network, slots and interstitial objects are all set here because OnUpdate uses
            // them without null checks.
            overlay._network = network;
            for (int i = 0; i < BannerSlots; i++) overlay._slots[i] = BannerView.Create(root, i);
            overlay.BuildInterstitial(root);
            return overlay;
        });
    }

    private void BuildInterstitial(SceneObject root)
    {
        _interstitial = root.CreateChild("Interstitial");
        _interstitial.AddComponent<UiRect>().Fill();
        // The dimmed backdrop takes every pointer, so nothing under the ad can be pressed.
        var backdrop = _interstitial.AddComponent<Panel>();
        backdrop.Color = new Color(0.05f, 0.06f, 0.1f, 0.82f);
        backdrop.Roundness = 0f;
        var card = _interstitial.CreateChild("Card");
        card.AddComponent<UiRect>().Pin(Anchor.Center, Vector2.Zero, new Vector2(720f, 460f));
        var cardPanel = card.AddComponent<Panel>();
        cardPanel.Color = Color.Hex("#fff6e6");
        cardPanel.Roundness = 0.12f;
        Text(card, "Tag", "Advertisement", new Vector2(0f, 180f), new Vector2(640f, 40f), 22f, Color.Hex("#8a7a66"));
        Text(card, "Title", "Whisker Snacks", new Vector2(0f, 90f), new Vector2(640f, 90f), 64f, Color.Hex("#d9603b"));
        Text(card, "Pitch", "Crunchy tuna treats for happy cats.\nNow with extra purr.", new Vector2(0f, -20f), new Vector2(640f, 110f), 30f, Color.Hex("#3c3227"));
        _interstitialNote = Text(card, "Note", Personalised, new Vector2(0f, -150f), new Vector2(640f, 40f), 22f, Color.Hex("#6d7b8c"));

        var closeObj = card.CreateChild("CloseButton");
        closeObj.AddComponent<UiRect>().Pin(Anchor.TopRight, new Vector2(-16f, -16f), new Vector2(64f, 64f));
        _close = closeObj.AddComponent<Button>();
        _close.Color = Color.Hex("#3c3227");
        _close.Roundness = 1f;
        // Text pins the label at a fixed size; Fill then replaces that so it covers the whole
        // button.
        Text(closeObj, "Label", "×", Vector2.Zero, new Vector2(64f, 64f), 44f, Color.White).Rect.Fill();
        _close.OnClick.AddListener(CloseShown);
        // The button has its own switch besides the root's, so showing the card does not show the
        // button with it.
        closeObj.SetActive(false);
        _interstitial.SetActive(false);
    }

    /// <summary>
    /// Static so that BannerView can use it too. Positions are offsets from the parent's centre
    /// with y upwards: the tag at 180 sits above the title at 90.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<UiRect>().Pin(Anchor.Center, position, size);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Shadow = false;
        return label;
    }

    /// <summary>
    /// Does nothing when no ad is open. It leaves the card alone: OnUpdate hides it once the
    /// network reports a different ShowingInterstitial.
    /// </summary>
    private void CloseShown() => _shown?.Close();

    protected override void OnUpdate()
    {
        // Open at the start of this frame: the game beneath reads no keys for the rest of it, so the press that
        // closes the ad does not also press what lies under it.
        bool wasOpen = _shown != null;
        _network.VisibleBanners(_visible);
        // Slots are filled in list order and the rest get null. With two banners visible, slots 2
        // and 3 are hidden; if the first banner goes, the second moves to slot 0.
        for (int i = 0; i < BannerSlots; i++) _slots[i].Show(i < _visible.Count ? _visible[i] : null);

        var showing = _network.ShowingInterstitial;
        // Runs only on a change, including a direct swap from one ad to another, which restarts
        // the close delay.
        if (showing != _shown)
        {
            _shown = showing;
            _interstitial.SetActive(showing != null);
            // Hidden on each change, or the next ad would open with the button left over from the
            // one before.
            _close.SceneObject.SetActive(false);
            if (showing != null)
            {
                // Unscaled time keeps the close delay running when the game's time scale is zero.
                // It starts when the overlay first shows the ad, not when the ad was requested.
                showing.OpenedAt = Time.UnscaledTime;
                _interstitialNote.Text = showing.NonPersonalised ? NonPersonalised : Personalised;
            }
        }
        // Written every frame. In the first update that finds the ad gone, wasOpen is still true
        // and the block holds; the update after that lifts it.
        Input.GameInputBlocked = wasOpen || _shown != null;
        if (_shown == null) return;
        // With a delay of 1 second, an ad opened at 12.0 can be closed from 13.0 on, by button,
        // key or pad alike.
        bool closable = Time.UnscaledTime - _shown.OpenedAt >= _network.Settings.CloseButtonDelay;
        if (closable && !_close.SceneObject.ActiveSelf) _close.SceneObject.SetActive(true);
        // The ordinary input reads are blocked by the flag set above, so the overlay needs the
        // ones that go through it.
        if (closable && (Input.GetKeyDownThroughBlock(Key.Enter) || Input.GetPadButtonDownThroughBlock(GamepadButton.A))) CloseShown();
    }

    /// <summary>
    /// The flag lives outside this component, so without this reset the game would stay blocked if
    /// the overlay went while an ad was open.
    /// </summary>
    protected override void OnDestroyed() => Input.GameInputBlocked = false;

    /// <summary>One banner strip, placed at the position of the banner it shows.</summary>
    private sealed class BannerView
    {
        private SceneObject _root = null!;
        private UiRect _rect = null!;
        private Label _note = null!;
        private SimulatedBanner? _banner;
        /// <summary>
        /// The flag as last drawn. The same banner can load again with another consent choice,
        /// which comparing references alone would miss.
        /// </summary>
        private bool _nonPersonalised;

        public static BannerView Create(SceneObject parent, int index)
        {
            var v = new BannerView();
            v._root = parent.CreateChild($"Banner{index + 1}");
            v._rect = v._root.AddComponent<UiRect>();
            var button = v._root.AddComponent<Button>();
            button.Color = Color.Hex("#2f6fb5");
            button.Roundness = 0.15f;
            // Looks up the banner at the time of the press, so one listener serves whichever
            // banner the slot holds by then.
            button.OnClick.AddListener(() => v._banner?.Click());
            Text(v._root, "Title", "Whisker Snacks: tasty cat treats", new Vector2(0f, 8f), new Vector2(310f, 26f), 17f, Color.White);
            v._note = Text(v._root, "Note", "Ad · " + Personalised, new Vector2(0f, -13f), new Vector2(310f, 18f), 12f, Color.Hex("#d6e6f7"));
            v._root.SetActive(false);
            return v;
        }

        public void Show(SimulatedBanner? banner)
        {
            // Called every frame, so it leaves early when nothing changed. Position and size are
            // therefore read again only when the banner or its personalised flag changes.
            if (banner == _banner && (banner == null || banner.NonPersonalised == _nonPersonalised)) return;
            _banner = banner;
            _root.SetActive(banner != null);
            if (banner == null) return;
            // The network sets this flag from a background thread; the text uses the copy, so the
            // note and the remembered value agree.
            _nonPersonalised = banner.NonPersonalised;
            _note.Text = _nonPersonalised ? "Ad · " + NonPersonalised : "Ad · " + Personalised;
            var anchor = AnchorOf(banner.Position);
            // Edges sit flush with the screen; the centre stays centred.
            _rect.Pin(anchor, Vector2.Zero, new Vector2(banner.Size.Width, banner.Size.Height));
        }

        /// <summary>
        /// Any position without an arm of its own is centred.
        /// </summary>
        private static Vector2 AnchorOf(AdPosition p) => p switch
        {
            AdPosition.Top => Anchor.TopCenter,
            AdPosition.Bottom => Anchor.BottomCenter,
            AdPosition.TopLeft => Anchor.TopLeft,
            AdPosition.TopRight => Anchor.TopRight,
            AdPosition.BottomLeft => Anchor.BottomLeft,
            AdPosition.BottomRight => Anchor.BottomRight,
            _ => Anchor.Center,
        };
    }
}
