using System.CommandLine;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// `brawnix icon --export DIR`: the application icon as the packages need it, painted by the game's own
/// icon painter: brawnix-SIZE.png for each size, brawnix.ico (Windows) and brawnix.icns (macOS).
/// </summary>
public static class IconCommand
{
    /// <summary>The sizes a desktop asks for, from a menu's 16 px to a store page's 512.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public sealed class Tree : Command
    {
        public readonly Option<string?> Export = CommandLine.Text("--export", "the folder the icon files go to (made when missing)", "--export needs a folder", "DIR");

        public Tree() : base("icon", "write the application icon as PNG, .ico and .icns files")
        {
            Export.Required = true;
            Hidden = true;
            Add(Export);
            SetAction(r => Execute(r.GetValue(Export)!, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        }
    }

    /// <summary>The icon's pixels at SIZE (straight-alpha RGBA).</summary>
    public static byte[] Pixels(int size)
    {
        var registry = new IconRegistry();
        IconPainter.Register(registry);
        return IconRaster.Paint(registry.Find(Icons.App)!.Paint, size);
    }

    public static int Execute(string dir, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var pngs = new List<(int Size, byte[] Png)>();
            foreach (int size in Sizes)
            {
                var png = IconFiles.Png(Pixels(size), size, size);
                pngs.Add((size, png));
                Write(Path.Combine(dir, $"brawnix-{size}.png"), png, stdout);
            }
            Write(Path.Combine(dir, "brawnix.ico"), IconFiles.Ico(pngs.Where(p => p.Size <= 256).ToArray()), stdout);
            Write(Path.Combine(dir, "brawnix.icns"), IconFiles.Icns(pngs), stdout);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"brawnix icon: cannot write to {dir}: {e.Message}");
            return 1;
        }
    }

    static void Write(string path, byte[] bytes, TextWriter stdout)
    {
        File.WriteAllBytes(path, bytes);
        stdout.WriteLine($"{path}  {bytes.Length} bytes");
    }
}
