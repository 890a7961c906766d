namespace Whiskers.Engine.App;

/// <summary>Hands a checked web address to the system's opener.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Starts opening the address; throws when there is no opener to start. An opener that started but then says
    /// it could not open the address calls <paramref name="failedLater"/> with a reason, on any thread.
    /// </summary>
    void Open(Uri address, Action<string> failedLater);
}
