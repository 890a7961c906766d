using System.Runtime.InteropServices;
using Whiskers.Desktop.Input;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// Starts the GLFW that raylib carries inside its library before raylib does, trying again for a moment when the
/// display turns the connection down. A busy X server sometimes refuses the window library's connection just
/// after it took the probe's; this raylib then goes on without a window and crashes in its first GL call. Once
/// GLFW is up, raylib's own start finds it started. The library exports no GLFW names, so the function is found
/// from its symbol table as <see cref="GlfwButtonEvents"/> finds its own; where that is not possible nothing is
/// tried and raylib starts GLFW as before.
/// </summary>
internal static unsafe class GlfwStart
{
    public const int Attempts = 6;
    public const int PauseMilliseconds = 250;

    /// <summary>Null when GLFW is up (or cannot be reached ahead of raylib); else why it would not start.</summary>
    public static string? Start()
    {
        if (!OperatingSystem.IsLinux()) return null;
        delegate* unmanaged[Cdecl]<int> init;
        try
        {
            string? path = null;
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash >= 0 && Path.GetFileName(line[slash..]).StartsWith("libraylib", StringComparison.Ordinal)) { path = line[slash..]; break; }
            }
            if (path == null) return null;
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwInit");
            if (symbols == null) return null;
            var handle = NativeLibrary.Load(path);
            long origin = (long)NativeLibrary.GetExport(handle, "InitWindow") - (long)symbols[0];
            init = (delegate* unmanaged[Cdecl]<int>)(origin + (long)symbols[1]);
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or UnauthorizedAccessException)
        {
            return null;
        }
        for (int i = 0; i < Attempts; i++)
        {
            if (init() != 0) return null;
            Thread.Sleep(PauseMilliseconds);
        }
        return $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused the window library {Attempts} times";
    }
}
