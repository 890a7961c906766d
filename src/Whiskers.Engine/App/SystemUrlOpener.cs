using System.Diagnostics;

namespace Whiskers.Engine.App;

/// <summary>Starts the platform's opener with the address as one argument, never through a shell string.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address, Action<string> failedLater)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(address.AbsoluteUri);
        var process = Process.Start(psi) ?? throw new InvalidOperationException($"{opener} did not start");
        // xdg-open starts even where no browser is set up, and says so by its exit code; Explorer's code means nothing.
        if (OperatingSystem.IsWindows())
        {
            process.Dispose();
            return;
        }
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            int code = process.ExitCode;
            process.Dispose();
            if (code != 0) failedLater($"{opener} exited with code {code}");
        };
    }
}
