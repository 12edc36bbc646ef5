using RImage = Raylib_cs.Image;
using PixelFormat = Raylib_cs.PixelFormat;
using RL = Raylib_cs.Raylib;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Gives the window the game's icon (the registry's <see cref="IconRegistry.App"/>), painted without GL
/// at the sizes a title bar and a task bar pick from. macOS takes the bundle's icon instead.
/// </summary>
internal static unsafe class WindowIcon
{
    static readonly int[] sizes = [16, 32, 48, 64];

    /// <summary>Starts painting the icon on another thread, so the window opens meanwhile; null when the game has none.</summary>
    public static Task<byte[][]>? Paint(IconRegistry registry) =>
        registry.Find(IconRegistry.App) is { } entry ? Task.Run(() => sizes.Select(s => IconRaster.Paint(entry.Paint, s)).ToArray()) : null;

    public static void Set(Task<byte[][]>? painting)
    {
        if (painting == null) return;
        var pixels = painting.GetAwaiter().GetResult();
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc RImage[sizes.Length];
            for (int i = 0; i < sizes.Length; i++)
                images[i] = new RImage
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sizes[i],
                    Height = sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            // The window system copies the pixels.
            RL.SetWindowIcons(images, sizes.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }
}
