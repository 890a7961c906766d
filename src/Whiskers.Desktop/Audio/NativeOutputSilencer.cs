using System.Runtime.InteropServices;

namespace Whiskers.Desktop.Audio;

/// <summary>
/// Points the process's native standard output and error at /dev/null for a moment, so that the sound
/// libraries' page of complaints on a machine without a sound card stays out of the player's console. Given a
/// file, it sends the output there instead, so the caller can read why a native call failed.
/// Does nothing off Unix-like systems.
/// </summary>
public sealed partial class NativeOutputSilencer : IDisposable
{
    private readonly int _savedOut = -1;
    private readonly int _savedErr = -1;

    public NativeOutputSilencer(string? captureFile = null)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            // O_WRONLY, plus O_CREAT | O_TRUNC for a capture file (the same values on Linux, macOS and FreeBSD
            // for O_WRONLY; O_CREAT and O_TRUNC differ, so a capture file is only made on Linux).
            int devNull = captureFile != null && OperatingSystem.IsLinux() ? open(captureFile, 1 | 0x40 | 0x200, 0x180) : open("/dev/null", 1, 0);
            if (devNull < 0) return;
            _savedOut = dup(1);
            _savedErr = dup(2);
            dup2(devNull, 1);
            dup2(devNull, 2);
            close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _savedOut = _savedErr = -1;
        }
    }

    public void Dispose()
    {
        if (_savedOut >= 0) { dup2(_savedOut, 1); close(_savedOut); }
        if (_savedErr >= 0) { dup2(_savedErr, 2); close(_savedErr); }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
