using Whiskers.Engine.Core;
using Whiskers.Engine.UI;

namespace Whiskers.Game.Menus;

/// <summary>
/// Sits on the load screen that outlives scene loads. A loader in the old scene switches the screen on; it stays
/// up through the switch and goes away once the new scene has run its first frame, so the player sees one load
/// screen from the old scene into the new one. A scene's own look for the screen (its expected wait, the percent
/// text or not) waits until the screen is hidden, so a scene being built never changes the screen still showing.
/// </summary>
public sealed class LoadScreenCloser : Component
{
    public LoadBarAnimator? animator;
    public Label? percent;
    private Scene? _shownIn;
    private bool _newSceneRan;
    private bool _hasPending;
    private float _pendingSeconds;
    private bool _pendingPercent;

    /// <summary>The scene a loader showed the screen in (null while hidden).</summary>
    public Scene? ShownIn => _shownIn;

    /// <summary>Sets the look for the next showing: at once when hidden, else when it is hidden.</summary>
    public void Configure(float expectedSeconds, bool showPercent)
    {
        if (SceneObject.ActiveSelf)
        {
            _hasPending = true;
            _pendingSeconds = expectedSeconds;
            _pendingPercent = showPercent;
            return;
        }
        Apply(expectedSeconds, showPercent);
    }

    protected override void OnActivate()
    {
        _shownIn = Engine.Scenes.Active;
        _newSceneRan = false;
    }

    protected override void OnDeactivate()
    {
        _shownIn = null;
        if (!_hasPending) return;
        _hasPending = false;
        Apply(_pendingSeconds, _pendingPercent);
    }

    // The persistent root updates before the scene: the first update that sees a new scene leaves it its first
    // frame, the next one hides the screen.
    protected override void OnUpdate()
    {
        var active = Engine.Scenes.Active;
        if (active == null || active == _shownIn) return;
        if (!_newSceneRan)
        {
            _newSceneRan = true;
            return;
        }
        SceneObject.SetActive(false);
    }

    private void Apply(float expectedSeconds, bool showPercent)
    {
        if (animator != null) animator.expectedSeconds = expectedSeconds;
        percent?.SceneObject.SetActive(showPercent);
    }
}
