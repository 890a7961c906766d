namespace Whiskers.Rooms.Protocol;

/// <summary>The codes of refused room operations.</summary>
public static class ReturnCodes
{
    public const short NoRandomMatchFound = 1;
    public const short GameIdAlreadyExists = 2;
    public const short OperationNotAllowed = 3;
}
