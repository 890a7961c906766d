namespace Whiskers.Engine.App;

/// <summary>Hands a checked web address to the system's opener.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
