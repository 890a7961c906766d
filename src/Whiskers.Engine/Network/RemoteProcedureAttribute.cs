namespace Whiskers.Engine.Network;

/// <summary>
/// Marks a component method that the room service may call by its name on the networked object the component
/// sits on. Its parameters are the call's arguments, optionally followed by a <see cref="MessageInfo"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class RemoteProcedureAttribute : Attribute
{
}
