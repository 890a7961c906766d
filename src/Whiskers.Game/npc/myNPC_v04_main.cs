using System.Numerics;
using Whiskers.Engine.Core;
using Whiskers.Engine.Navigation;
using Whiskers.Game.Common;

namespace Whiskers.Game.Npc;

/// <summary>
/// The brain of a non-player cat: a two-level state machine stepped once a frame. Patrol walks the agent to a
/// random patrol point and tests arrival once per countdown; idle stands for a random time. After a leg the cat
/// patrols again (61 draws in 101) or idles; after idling it patrols. Brings its timer with it.
/// </summary>
public class myNPC_v04_main : Component
{
    public enum NPC_behaviour_main
    {
        idle = 1,
        patrol = 2,
        followPlayer = 3,
        attackPlayer = 4,
        takeDamage = 5,
    }

    public enum Patrol_states
    {
        Enter = 1,
        Do = 2,
        Exit = 3,
    }

    public enum Idle_states
    {
        Enter = 1,
        Do = 2,
        Exit = 3,
    }

    /// <summary>The patrol draw r is in [0, <see cref="PatrolDrawEnd"/>); r up to <see cref="PatrolDrawLastPatrol"/> patrols again.</summary>
    public const int PatrolDrawEnd = 101;
    public const int PatrolDrawLastPatrol = 60;

    private NavAgent? Enemy_navmesh;
    private myNPC_v02_util_timer? utility_timer;
    public float navmesh_speed = 3.5f;
    public float navmesh_angularSpeed = 120f;
    public float navmesh_StoppingDistance = 2f;
    public NPC_behaviour_main npc_behaviour_main = NPC_behaviour_main.patrol;
    public SceneObject[] patrolPoints = Array.Empty<SceneObject>();
    private SceneObject? patrol_currentPoint;
    public float patrol_check_ifDestReached_freq = 1.5f;
    private Patrol_states patrol_states = Patrol_states.Enter;
    private Idle_states idle_states = Idle_states.Enter;
    public Vector2 idleTime_MinMax = new(5f, 15f);
    private float idleTime_current;

    // An empty patrol list is a set-up slip reported once, not once a frame.
    private bool reportedNoPatrolPoints;

    internal Patrol_states PatrolState => patrol_states;

    internal Idle_states IdleState => idle_states;

    internal SceneObject? CurrentPoint => patrol_currentPoint;

    internal float IdleTimeCurrent => idleTime_current;

    protected override void OnWake()
    {
        // The timer is a required companion: the state machine never runs without one beside it.
        if (GetComponent<myNPC_v02_util_timer>() == null) SceneObject.AddComponent<myNPC_v02_util_timer>();
    }

    protected override void OnStart()
    {
        Enemy_navmesh = GetComponent<NavAgent>();
        utility_timer = GetComponent<myNPC_v02_util_timer>();
        EnemyValues_setup();
    }

    protected override void OnUpdate()
    {
        switch (npc_behaviour_main)
        {
            case NPC_behaviour_main.patrol:
                EnterPoint_state_patrol();
                break;
            case NPC_behaviour_main.idle:
                EnterPoint_state_idle();
                break;
        }
    }

    private void EnemyValues_setup()
    {
        if (Enemy_navmesh == null) return;
        Enemy_navmesh.Speed = navmesh_speed;
        Enemy_navmesh.AngularSpeed = navmesh_angularSpeed;
        if (!(navmesh_StoppingDistance > 0.5f))
        {
            navmesh_StoppingDistance = 0.5f;
            if (Debug_global_vals.isDebug)
                Log.Warning("navmesh_StoppingDistance не может быть около нуля. Хотя бы 0.5. Она должна быть на 0.5 выше настройки у самого NavMeshAgent");
        }
        Enemy_navmesh.StoppingDistance = MathF.Max(navmesh_StoppingDistance - 0.5f, 0f);
    }

    private void EnterPoint_state_patrol()
    {
        switch (patrol_states)
        {
            case Patrol_states.Enter:
                Patrol_Enter();
                break;
            case Patrol_states.Do:
                Patrol_Do();
                break;
            case Patrol_states.Exit:
                Patrol_Exit();
                break;
        }
    }

    private void Patrol_Enter()
    {
        Log.Debug("Состояние NPC: patrol. Подсостояние: Enter");
        if (patrolPoints == null || patrolPoints.Length == 0)
        {
            if (!reportedNoPatrolPoints)
            {
                reportedNoPatrolPoints = true;
                Log.Error($"У NPC '{SceneObject.Name}' нет точек патруля (patrolPoints пуст). Стою на месте.");
            }
            return;
        }
        patrol_get_currentPoint();
        patrol_goToPatrolPoint();
        patrol_states = Patrol_states.Do;
    }

    private void Patrol_Do()
    {
        Log.Debug("Состояние NPC: patrol. Подсостояние: Do");
        patrol_check_isDestinationReached();
    }

    private void Patrol_Exit()
    {
        patrol_states = Patrol_states.Enter;
        Log.Debug("Состояние NPC: patrol. Подсостояние: Exit. Покидаю состояние patrol");
        OnLeaveState_patrol();
    }

    private void OnLeaveState_patrol()
    {
        npc_behaviour_main = BehaviourAfterLeg(Random.Range(0, PatrolDrawEnd));
    }

    /// <summary>What follows a patrol leg for the draw <paramref name="r"/>: another leg up to 60, idle above.</summary>
    internal static NPC_behaviour_main BehaviourAfterLeg(int r) =>
        r <= PatrolDrawLastPatrol ? NPC_behaviour_main.patrol : NPC_behaviour_main.idle;

    private void patrol_get_currentPoint() => patrol_currentPoint = patrolPoints[Random.Range(0, patrolPoints.Length)];

    private void patrol_goToPatrolPoint()
    {
        if (Enemy_navmesh == null || patrol_currentPoint == null) return;
        Enemy_navmesh.SetDestination(patrol_currentPoint.Transform.Position);
    }

    private void patrol_check_isDestinationReached()
    {
        if (WaitOnTimer(patrol_check_ifDestReached_freq)) patrol_check_isDestR();
    }

    // One frame of waiting on the shared timer: start a countdown, count it down, or, once it has ended, step it
    // once more (which rearms it) and report the end.
    private bool WaitOnTimer(float seconds)
    {
        var timer = utility_timer;
        if (timer == null) return false;
        switch (timer.timer_state)
        {
            case myNPC_v02_util_timer.Timer_State.ReadyToStart:
                timer.Timer_setup(seconds);
                return false;
            case myNPC_v02_util_timer.Timer_State.Counting:
                timer.Count_time();
                return false;
            case myNPC_v02_util_timer.Timer_State.Ended:
                timer.Count_time();
                return true;
            default:
                return false;
        }
    }

    private void patrol_check_isDestR()
    {
        if (patrol_currentPoint == null) return;
        float d = Vector3.Distance(Transform.Position, patrol_currentPoint.Transform.Position);
        if (d <= navmesh_StoppingDistance) patrol_states = Patrol_states.Exit;
    }

    private void EnterPoint_state_idle()
    {
        switch (idle_states)
        {
            case Idle_states.Enter:
                Idle_Enter();
                break;
            case Idle_states.Do:
                Idle_Do();
                break;
            case Idle_states.Exit:
                Idle_Exit();
                break;
        }
    }

    private void Idle_Enter()
    {
        idle_setup_idleTime();
        idle_states = Idle_states.Do;
    }

    private void idle_setup_idleTime()
    {
        idleTime_current = Random.Range(idleTime_MinMax.X, idleTime_MinMax.Y);
        Log.Debug("Вошел в состояние idle");
        Log.Debug($"Время idle в этот раз равно {idleTime_current}");
    }

    private void Idle_Do() => idle_check_isIdleFinished();

    private void idle_check_isIdleFinished()
    {
        if (WaitOnTimer(idleTime_current)) idle_states = Idle_states.Exit;
    }

    private void Idle_Exit()
    {
        idle_states = Idle_states.Enter;
        OnLeaveState_idle();
    }

    private void OnLeaveState_idle()
    {
        Log.Debug("Покидаю idle");
        npc_behaviour_main = NPC_behaviour_main.patrol;
    }
}
