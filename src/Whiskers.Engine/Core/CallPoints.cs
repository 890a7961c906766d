/*
 * Finds by reflection which call points a component type overrides and caches the answer as flags.
 * Component.Attach reads them through For, and CallLists uses them to pick the lists a component
 * joins. A new call point needs both a flag and a check in Compute.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Whiskers.Engine.Core;

/// <summary>The call points a component type overrides, found once per type so that the others cost nothing.</summary>
[Flags]
internal enum CallPoints
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    Focus = 8,
    Pause = 16,
    Start = 32,

    /// <summary>The frame calls that wait for the start-up.</summary>
    AfterStart = Update | LateUpdate | PhysicsStep,
}

internal static class CallPointCache
{
    private static readonly ConcurrentDictionary<Type, CallPoints> Cache = new();

    /// <summary>
    /// Compute may run twice for one type under a race, harmlessly, as its result depends only on
    /// the type.
    /// </summary>
    public static CallPoints For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallPoints Compute(Type type)
    {
        var result = CallPoints.None;
        if (Overrides(type, nameof(Component.OnUpdate))) result |= CallPoints.Update;
        if (Overrides(type, nameof(Component.OnLateUpdate))) result |= CallPoints.LateUpdate;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) result |= CallPoints.PhysicsStep;
        if (Overrides(type, nameof(Component.OnFocus))) result |= CallPoints.Focus;
        if (Overrides(type, nameof(Component.OnPause))) result |= CallPoints.Pause;
        if (Overrides(type, nameof(Component.OnStart))) result |= CallPoints.Start;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate class counts too; a method that merely hides
        // the name does not, because its base definition is not Component's.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
