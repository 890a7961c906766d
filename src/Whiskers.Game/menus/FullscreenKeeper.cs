using Whiskers.Engine.Core;

namespace Whiskers.Game.Menus;

/// <summary>
/// Keeps the player's last choice of full screen or window in the profile, however it was made (the settings page,
/// F11, Alt+Enter), so the next run opens the same way. One per engine, in the layer that outlives scene loads.
/// </summary>
public sealed class FullscreenKeeper : Component
{
    public const string ObjectName = "FullscreenKeeper";
    private bool _seen;
    private bool _last;

    public static void Ensure(GameEngine engine)
    {
        if (engine.Persistent.Find(ObjectName) == null) engine.Persistent.CreateObject(ObjectName).AddComponent<FullscreenKeeper>();
    }

    protected override void OnUpdate()
    {
        bool now = Engine.Screen.Fullscreen;
        // The first frame shows how the window opened (the profile's choice, or the command line's): nothing to keep.
        if (!_seen) { _seen = true; _last = now; return; }
        if (now == _last) return;
        _last = now;
        Engine.Preferences.SetInt(PlayerSettings.FullscreenKey, now ? 1 : 0);
        Engine.Preferences.Save();
    }
}
