namespace Whiskers.Rooms.Transport;

/// <summary>How a message travels.</summary>
public enum Delivery : byte
{
    /// <summary>Arrives once, in the order sent.</summary>
    ReliableOrdered = 0,
    /// <summary>May be lost; an older message than one already delivered is dropped.</summary>
    UnreliableSequenced = 1,
}
