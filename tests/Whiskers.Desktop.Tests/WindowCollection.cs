namespace Whiskers.Desktop.Tests;

/// <summary>The window tests share one virtual display and run one after the other.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
