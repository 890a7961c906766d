using System.Runtime.InteropServices;
using Raylib_cs;
using Whiskers.Engine.Rendering;

namespace Whiskers.Desktop.Hosting;

/// <summary>
/// Gives the window its icon in every size offered (the window system picks the one that fits the task bar). On
/// macOS a window has no icon of its own (the application bundle's icon is shown), so nothing is set there.
/// </summary>
internal static unsafe class WindowIcon
{
    public static void Set(IReadOnlyList<Texture> icons)
    {
        if (icons.Count == 0 || OperatingSystem.IsMacOS()) return;
        var handles = new GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                handles[i] = GCHandle.Alloc(icons[i].Pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels, so they need to stay put only for this call.
            if (images.Length == 1) Raylib.SetWindowIcon(images[0]);
            else fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) if (h.IsAllocated) h.Free();
        }
    }
}
