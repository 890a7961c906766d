namespace Whiskers.Engine.Physics;

public enum ForceMode
{
    /// <summary>A continuous force in newtons, integrated over the next physics step.</summary>
    Force,
    /// <summary>An impulse in newton-seconds, changing the velocity at once.</summary>
    Impulse,
    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
