namespace Whiskers.Rooms.Protocol;

/// <summary>
/// A procedure clients may call remotely: its name, its arguments, whether it may be called on an object of
/// the scene (not owned by anyone), and whether it counts against the chat allowance.
/// </summary>
public sealed record ProcedureSignature(string Name, ArgRule[] Args, bool AllowedOnSceneViews = false, bool IsChat = false)
{
    /// <summary>True when <paramref name="args"/> are as many as the procedure takes, each of its kind and within its bounds.</summary>
    public bool Accepts(object?[] args)
    {
        if (args.Length != Args.Length) return false;
        for (int i = 0; i < args.Length; i++)
            if (!Args[i].Accepts(args[i])) return false;
        return true;
    }

    /// <summary>Makes every text argument plain text within its bounds (in place).</summary>
    public void Clean(object?[] args)
    {
        for (int i = 0; i < args.Length && i < Args.Length; i++)
            if (args[i] is string s) args[i] = Whiskers.Engine.Network.PlainText.Clean(s, Args[i].MaxChars, Args[i].MaxBytes);
    }
}
