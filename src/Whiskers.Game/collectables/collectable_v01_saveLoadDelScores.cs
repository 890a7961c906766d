using Whiskers.Engine.Core;
using Whiskers.Game.Common;

namespace Whiskers.Game.Collectables;

/// <summary>
/// Keeps the run's score in the preference store: it is saved when the game loses focus or is paused, and also
/// when the scene unloads (a scene change, or quitting), so that no collected point is lost to the score loader
/// of the next scene or to the end of the run. Scene controls may save, read and delete it.
/// </summary>
public class collectable_v01_saveLoadDelScores : Component
{
    public const string ScoreKey = "PlayerScore";

    public void SaveScore() => Engine.Preferences.SetInt(ScoreKey, collectable_v01_globalStats.playerScore_Current);

    /// <summary>The stored score (not the one in memory), or 0 when none is stored.</summary>
    public int GetScore() => Engine.Preferences.GetInt(ScoreKey, 0);

    /// <summary>Deletes the stored score only: the score in memory and its label stay.</summary>
    public void DeleteProgress() => Engine.Preferences.DeleteKey(ScoreKey);

    protected override void OnFocus(bool hasFocus)
    {
        Log.Debug("Вызвано сохранение очков при смене фокуса");
        Log.Debug($"Текущее кол-во очков: {collectable_v01_globalStats.playerScore_Current}");
        if (!hasFocus) SaveScore();
    }

    protected override void OnPause(bool paused)
    {
        Log.Debug("Вызвано сохранение очков при паузе игры");
        Log.Debug($"Текущее кол-во очков: {collectable_v01_globalStats.playerScore_Current}");
        if (paused) SaveScore();
    }

    protected override void OnDestroyed() => SaveScore();
}
