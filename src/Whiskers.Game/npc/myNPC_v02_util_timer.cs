using Whiskers.Engine.Core;

namespace Whiskers.Game.Npc;

/// <summary>
/// A countdown with three states that its owner steps once a frame: started by <see cref="Timer_setup"/>, it
/// turns <see cref="Timer_State.Ended"/> in the step that uses up its length, and the step after that rearms it.
/// It runs on the frame's elapsed time, so it stands still while the game is paused.
/// </summary>
public class myNPC_v02_util_timer : Component
{
    public enum Timer_State
    {
        ReadyToStart = 1,
        Counting = 2,
        Ended = 3,
    }

    private float time;
    private float time_current;
    public bool canCount;
    public Timer_State timer_state;

    /// <summary>Seconds left of the countdown; at or below 0 once it has ended.</summary>
    internal float TimeLeft => time_current;

    /// <summary>Length of the countdown last started.</summary>
    internal float Length => time;

    protected override void OnStart() => Timer_reset();

    public void Timer_reset()
    {
        time = 0f;
        time_current = 0f;
        canCount = false;
        timer_state = Timer_State.ReadyToStart;
    }

    public void Timer_setup(float timeMax)
    {
        time = timeMax;
        time_current = timeMax;
        canCount = true;
        timer_state = Timer_State.Counting;
    }

    public void Timer_setup_random(float timeMin, float timeMax) => Timer_setup(Random.Range(timeMin, timeMax));

    /// <summary>One step of the countdown by the frame's elapsed time.</summary>
    public void Count_time()
    {
        if (!canCount) return;
        time_current -= Time.DeltaTime;
        if (time_current > 0f) return;
        switch (timer_state)
        {
            case Timer_State.Counting:
                timer_state = Timer_State.Ended;
                break;
            case Timer_State.Ended:
                Timer_reset();
                break;
            default:
                Log.Warning("Внимание! подсчёт таймера закончился неправильно.");
                Log.Info("Внимание! К таймера обратились с подсчётом, когда он не был запущен. (состояние ReadyToStart).");
                Log.Info("Внимание! Таймер сброшен из-за ошибки.");
                Timer_reset();
                break;
        }
    }
}
