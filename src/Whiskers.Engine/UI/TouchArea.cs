namespace Whiskers.Engine.UI;

/// <summary>An invisible rectangle that catches pointers for a handler on the same object.</summary>
public sealed class TouchArea : Widget
{
}
