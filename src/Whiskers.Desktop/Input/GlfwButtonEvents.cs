using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Whiskers.Desktop.Input;

/// <summary>
/// Counts mouse-button presses as the windowing layer reports them, between two samples. raylib keeps only
/// whether a button is down when its events are polled, so a click that goes down and up between two frames
/// (a quick trackpad tap, a synthetic click) never shows as down. raylib has no press queue for the mouse as
/// it has for keys, so this hooks the button callback of the GLFW that raylib carries inside its library and
/// passes every event on to raylib's own. The library exports no GLFW names; their addresses are found from its
/// symbol table relative to an exported raylib function. Where that is not possible (another system, a
/// stripped library) <see cref="Available"/> stays false and buttons are read as raylib polls them.
/// </summary>
public static unsafe class GlfwButtonEvents
{
    private const int Buttons = 8;
    private static readonly int[] Presses = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    public static bool Available { get; private set; }

    /// <summary>Installs the hook on the window just opened. Returns a line saying why it could not, or null.</summary>
    public static string? Install()
    {
        Available = false;
        if (!OperatingSystem.IsLinux()) return "mouse presses are polled (no event hook on this system)";
        try
        {
            var path = LoadedLibraryPath("libraylib");
            if (path == null) return "mouse presses are polled (raylib's library was not found among the loaded ones)";
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols == null) return "mouse presses are polled (raylib's library carries no symbol table)";
            var handle = NativeLibrary.Load(path);
            long origin = (long)NativeLibrary.GetExport(handle, "InitWindow") - (long)symbols[0];
            var getContext = (delegate* unmanaged[Cdecl]<IntPtr>)(origin + (long)symbols[1]);
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)(origin + (long)symbols[2]);
            var window = getContext();
            if (window == IntPtr.Zero) return "mouse presses are polled (no current window)";
            var previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, &OnButton);
            // A window opened again in the same run already carries the hook: keep raylib's callback as the one to pass on to.
            if (previous != (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton) _previous = previous;
            Array.Clear(Presses);
            Available = true;
            return null;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or UnauthorizedAccessException)
        {
            return $"mouse presses are polled ({e.Message})";
        }
    }

    /// <summary>Presses of <paramref name="button"/> since the last call (0 left, 1 right, 2 middle), and starts counting afresh.</summary>
    public static int TakePresses(int button)
    {
        if ((uint)button >= Buttons) return 0;
        int n = Presses[button];
        Presses[button] = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < Buttons) Presses[button]++;
        if (_previous != null) _previous(window, button, action, mods);
    }

    private static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
