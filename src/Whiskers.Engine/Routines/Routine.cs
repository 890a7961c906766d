using System.Collections;
using Whiskers.Engine.Core;

namespace Whiskers.Engine.Routines;

/// <summary>A timed routine: a C# iterator started on a component, resumed on the main thread between frames.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
