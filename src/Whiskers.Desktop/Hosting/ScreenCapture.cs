using Raylib_cs;
using Whiskers.Engine.Logging;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// Writes the frame being drawn to a PNG file at a chosen path. Called after everything is drawn and before the
/// buffers swap, so the picture is the frame the player sees.
/// </summary>
public static class ScreenCapture
{
    public static bool Write(string path, Log log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"Screenshot written to {full}");
            else log.Error($"Could not write the screenshot to {full}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
    }
}
