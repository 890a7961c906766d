using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

/// <summary>
/// Finds which call points a component type overrides. Every component type keeps its methods in a trimmed or
/// ahead-of-time compiled build (<see cref="Component"/> asks for them), so the lookup sees them there too.
/// </summary>
internal static class CallPointCache
{
    internal const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, CallPoints> Cache = new();

    public static CallPoints For([DynamicallyAccessedMembers(Kept)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        var result = Compute(type);
        Cache.TryAdd(type, result);
        return result;
    }

    private static CallPoints Compute([DynamicallyAccessedMembers(Kept)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
