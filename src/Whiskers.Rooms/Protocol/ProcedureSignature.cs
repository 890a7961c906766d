namespace Whiskers.Rooms.Protocol;

/// <summary>
/// A procedure clients may call remotely: its name, its arguments, whether it may be called on an object of
/// the scene (not owned by anyone), and whether it counts against the chat allowance.
/// </summary>
public sealed record ProcedureSignature(string Name, ArgRule[] Args, bool AllowedOnSceneViews = false, bool IsChat = false);
