using System.Buffers.Binary;
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

/// <summary>A test that opens the real window: skipped without a display, always run by CI under Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs a display: run under xvfb-run -a (CI does).";
    }
}

/// <summary>
/// The native window on a small scene: a lit red box right of the camera's view line and a green button.
/// Raylib allows one window per process, so every window test lives in this one class and runs in turn.
/// </summary>
public sealed partial class WindowHostTests : IDisposable
{
    static readonly Color ButtonColour = Color.Hex("#2DBE60");
    static readonly Rect ButtonRect = new(440, 500, 400, 120);

    readonly TestHost host;
    int clicks;

    public WindowHostTests()
    {
        host = new TestHost(e => e.Scenes.Add("WindowTest", BuildScene));
    }

    public void Dispose() => host.Dispose();

    void BuildScene(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathf.Euler(50f, 20f, 0f);
        sun.AddComponent<Light>();
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        cam.GetComponent<Camera>()!.BackgroundColor = Color.Hex("#203040");
        // +x is to the right of a camera looking along +z.
        var box = Primitives.Create(PrimitiveType.Box, "Box", null, new Material("Red", new Color(0.9f, 0.1f, 0.1f)) { Smoothness = 0f });
        box.Transform.Position = new Vector3(2.5f, 0f, 8f);
        box.Transform.Rotation = Mathf.Euler(25f, 35f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var button = new GameObject("Button", canvas.Transform);
        button.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(ButtonRect.Width, ButtonRect.Height), new Vector2(ButtonRect.X, ButtonRect.Y), Vector2.Zero);
        var img = button.AddComponent<Image>();
        img.Color = ButtonColour;
        img.Shape = ImageShape.Rounded;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
    }

    // Every frame advances 1/60 s: on a loaded machine the wall clock would run the garage's timers
    // (the daily reward opens after 1.5 s) within a test's few dozen frames.
    static WindowOptions Small => new()
    {
        Width = 640, Height = 360, VSync = false, Audio = false, Title = "Brawnix test",
        Dev = new DeveloperOptions { FixedFrameTime = true },
    };

    [WindowFact]
    public void PointerClickThroughTheWindowRunsTheListenerAndTheFrameShowsTheScene()
    {
        using var window = new GameWindow(host.Engine, Small);
        Assert.True(window.Open());
        host.Load("WindowTest");
        var layout = Layout.For(640, 360);
        var centre = layout.ToWindow(ButtonRect.Center);
        window.Input.Injected = (new Vector2(5, 5), false);
        for (int i = 0; i < 3; i++) Assert.True(window.Step());

        window.Input.Injected = (centre, true);
        window.Step();
        window.Input.Injected = (centre, false);
        window.Step();
        Assert.Equal(1, clicks);

        // A press that slides off the button before release is no click.
        window.Input.Injected = (centre, true);
        window.Step();
        window.Input.Injected = (new Vector2(5, 5), false);
        window.Step();
        Assert.Equal(1, clicks);

        window.CaptureNextFrame = true;
        window.Step();
        var (w, h, rgba) = window.LastCapture!.Value;
        Assert.Equal((640, 360), (w, h));

        // Not blank: several colours, none covering nearly everything.
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int c = rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2];
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        Assert.True(counts.Count >= 4, $"only {counts.Count} colours");
        Assert.True(counts.Values.Max() < w * h * 0.98, "one colour covers the frame");

        // The button's colour where the button is (left of its middle, clear of any caption).
        var p = layout.ToWindow(new Vector2(ButtonRect.X + 60, ButtonRect.Center.Y));
        var (r, g, b) = Pixel(rgba, w, (int)p.X, (int)p.Y);
        Assert.InRange(r, 45 - 10, 45 + 10);
        Assert.InRange(g, 190 - 10, 190 + 10);
        Assert.InRange(b, 96 - 10, 96 + 10);

        // The red box sits right of centre, and its faces are shaded differently by the sun.
        int left = 0, right = 0;
        var shades = new HashSet<int>();
        for (int y = 0; y < 250; y++)
            for (int x = 0; x < w; x++)
            {
                var (pr, pg, pb) = Pixel(rgba, w, x, y);
                if (pr < 90 || pg > pr / 2 || pb > pr / 2) continue;
                if (x < w / 2) left++; else right++;
                shades.Add(pr / 16);
            }
        Assert.True(right > 500, $"{right} red pixels right of centre");
        Assert.Equal(0, left);
        Assert.True(shades.Count >= 2, "the box is flat: no lighting");
    }

    [WindowFact]
    public void TheGarageShowsItsTruckOnTheTurntableWithTheButtonsAroundIt()
    {
        using var garage = new TestHost(e => GameApp.Configure(e));
        using var window = new GameWindow(garage.Engine, Small with { Width = 1280, Height = 720 });
        Assert.True(window.Open());
        garage.Load(GameApp.GarageScene);
        window.Input.Injected = (new Vector2(5, 5), false);
        for (int i = 0; i < 30; i++) Assert.True(window.Step());
        window.CaptureNextFrame = true;
        window.Step();
        var (w, h, rgba) = window.LastCapture!.Value;
        var layout = Layout.For(w, h);

        // The PLAY button, green, at the bottom in the middle (right of its caption).
        var play = layout.ToWindow(new Vector2(770, 642));
        var (r, g, b) = Pixel(rgba, w, (int)play.X, (int)play.Y);
        Assert.InRange(r, 45 - 15, 45 + 15);
        Assert.InRange(g, 190 - 15, 190 + 15);
        Assert.InRange(b, 96 - 15, 96 + 15);

        // Truck 0 is red: plenty of red in the middle of the picture, where the turntable is.
        int red = 0;
        for (int y = h / 4; y < h * 2 / 3; y++)
            for (int x = w / 3; x < w * 2 / 3; x++)
            {
                var (pr, pg, pb) = Pixel(rgba, w, x, y);
                if (pr > 110 && pg < pr / 2 && pb < pr / 2) red++;
            }
        Assert.True(red > w * h / 100, $"only {red} red pixels where the truck stands");
    }

    static (int R, int G, int B) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    [WindowFact]
    public void RunWritesTheScreenshotAndTheFrameTimeReportAndExitsCleanly()
    {
        var dir = Path.Combine(host.DataDir, "out");
        var shot = Path.Combine(dir, "shot.png");
        var report = Path.Combine(dir, "fps.json");
        host.Load("WindowTest");
        int code = WindowHost.Run(host.Engine, Small with { MaxFrames = 20, Screenshot = shot, FpsReport = report, Width = 1280, Height = 720 });
        Assert.Equal(0, code);
        Assert.True(host.Engine.QuitRequested);

        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal(1280, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)));
        Assert.Equal(720, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)));

        var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        foreach (var key in new[] { "frames", "median_ms", "p95_ms", "p99_ms", "max_ms" }) Assert.True(json.TryGetProperty(key, out _), key);
    }
}
