using Whiskers.Engine.Core;

namespace Whiskers.Game.Menus;

/// <summary>Stops and restarts game time; when its scene goes, time runs again, so no scene starts frozen.</summary>
public sealed class gameScene_pauseGame : Component
{
    public void PauseGame(bool p) => Time.TimeScale = p ? 0f : 1f;

    protected override void OnDestroyed() => Time.TimeScale = 1f;
}
