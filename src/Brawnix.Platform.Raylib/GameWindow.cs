using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RImage = Raylib_cs.Image;
using KK = Raylib_cs.KeyboardKey;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// One native window driving one engine: opens raylib, runs one engine frame per window frame with the
/// scene and UI drawn in it, and reports application focus and pause. Raylib allows one per process.
/// </summary>
internal sealed unsafe partial class GameWindow : IDisposable
{
    static Logger? raylibLog;
    static readonly List<string> raylibLines = new();

    readonly Engine engine;
    readonly WindowOptions options;
    readonly InputBridge input = new();
    readonly FrameStats stats = new() { ThreadTime = ThreadClock.IsThreadTime };
    readonly Stopwatch clock = new();
    SceneRenderer? scene;
    UiRenderer? ui;
    OverlayPainter? painter;
    Rect banner;
    FontSet? fonts;
    RaylibAudio? audio;
    bool open, audioOpen, screenshotTaken;
    // Software rendering: the swap of a frame waits until the next frame's vertices are gathered (see Step).
    bool overlap, swapPending, drawing;
    bool focused = true, minimised;
    bool msaa, fxaa;
    Raylib_cs.Shader fxaaShader;
    int fxaaResolution;
    RenderTexture2D view;
    bool hasView;
    double lastFrameStart;
    int frames;
    Layout layout, viewLayout;

    public GameWindow(Engine engine, WindowOptions options)
    {
        this.engine = engine;
        this.options = options;
    }

    public InputBridge Input => input;
    /// <summary>Set to keep the next frame's picture in <see cref="LastCapture"/>.</summary>
    public bool CaptureNextFrame { get; set; }
    public (int Width, int Height, byte[] Rgba)? LastCapture { get; private set; }
    public FrameStats Stats => stats;
    public Layout Layout => layout;
    public int Frames => frames;
    public SceneRenderer? Scene => scene;
    public bool HasAudio => audioOpen;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        lock (raylibLines) { raylibLines.Add(message); if (raylibLines.Count > 400) raylibLines.RemoveRange(0, 100); }
        var l = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => LogLevel.Warning,
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => LogLevel.Debug,
        };
        // Without a sound card the window says so once itself.
        if (message.StartsWith("AUDIO:", StringComparison.Ordinal)) l = LogLevel.Debug;
        // The GL device lines say whether drawing is in hardware or in software.
        if (l == LogLevel.Debug && (message.Contains("> Renderer:", StringComparison.Ordinal) || message.Contains("> Version:", StringComparison.Ordinal))) l = LogLevel.Info;
        raylibLog?.Write(l, "raylib: " + message);
    }

    public bool Open()
    {
        // raylib does not survive a failed start of its window system, so refuse before trying.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            engine.Log.Write(LogLevel.Error, "No display to open the window on (DISPLAY is not set); run under a desktop, or xvfb-run, or use --headless.");
            return false;
        }
        raylibLog = engine.Log;
        RL.SetTraceLogCallback(&OnRaylibLog);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        // Multisampling is nearly free on a graphics card and ruinous in software rendering.
        msaa = options.Antialias == AntialiasMode.Multisample || (options.Antialias == AntialiasMode.Auto && !LikelySoftwareRendering());
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        var icon = WindowIcon.Paint(engine.Ui.Icons);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            engine.Log.Write(LogLevel.Error, "The window could not be opened (is there a display?).");
            return false;
        }
        open = true;
        RL.SetExitKey(KK.Null); // Escape is the game's back key
        RL.SetWindowMinSize(320, 180);
        WindowIcon.Set(icon);
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();
        if (options.VSync) PaceAtRefreshRate();
        StartDisplay();
        input.Queued = GlfwEvents.Install(engine.Log);
        engine.Log.Write(LogLevel.Debug, input.Queued ? "Keys and clicks are read as events." : "Keys and clicks are read as the window's state each frame.");

        fxaa = options.Antialias == AntialiasMode.Fxaa;
        if (fxaa)
        {
            fxaaShader = RL.LoadShaderFromMemory(null, Shaders.FxaaFragment);
            fxaaResolution = RL.GetShaderLocation(fxaaShader, "resolution");
            if (!RL.IsShaderValid(fxaaShader)) fxaa = false;
        }
        overlap = !profile && GlNative.IsSoftwareRenderer(GlNative.RendererName());
        fonts = new FontSet(engine.Log, options.FontPath);
        scene = new SceneRenderer(engine.Log);
        scene.TimeStages = profile;
        ui = new UiRenderer(fonts, engine.Ui.Icons, engine.Log);
        painter = new OverlayPainter(fonts, scene);
        // The window shows the services' screens as the player meets them: over everything, taking the input.
        engine.Ui.ShowOverlays = true;
        OpenAudio();
        engine.Ui.Clicked += OnClicked;
        clock.Start();
        lastFrameStart = 0;
        return true;
    }

    /// <summary>No graphics card to speak of: a virtual X server, forced software GL, or no DRI devices.</summary>
    static bool LikelySoftwareRendering()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("XAUTHORITY")?.Contains("xvfb-run", StringComparison.Ordinal) == true) return true;
        return OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");
    }

    /// <summary>Runs one frame; false when the run is over.</summary>
    public bool Step()
    {
        if (!open) return false;
        if (RL.WindowShouldClose()) { Quit(); return false; }
        CostFrameBegins();

        if (RL.IsKeyPressed(KK.F11) || ((RL.IsKeyDown(KK.LeftAlt) || RL.IsKeyDown(KK.RightAlt)) && RL.IsKeyPressed(KK.Enter)))
            ToggleFullscreen();
        ApplyDisplay();
        TrackFocus();

        double now = clock.Elapsed.TotalSeconds;
        float dt = frames == 0 ? 1f / 60f : (float)Math.Clamp(now - lastFrameStart, 0.0, 0.25);
        if (options.Dev.FixedFrameTime) dt = 1f / 60f;
        if (frames > 0) stats.Record((now - lastFrameStart) * 1000.0, now);
        lastFrameStart = now;

        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        banner = engine.Ui.Banner?.Area(engine, width, height) ?? default;
        // The UI's canvas keeps clear of the banner; the 3D view fills the whole window under both.
        layout = Layout.For(width, height, banner.Height);
        viewLayout = layout.WholeWindow;
        if (engine.Render.MainCamera is { } main)
        {
            main.Aspect = viewLayout.ViewWidth / viewLayout.ViewHeight;
            main.CanvasView = layout.WindowInCanvas;
        }
        if (banner.Width > 0 && RL.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) && banner.Contains(RL.GetMousePosition()))
            engine.Ui.Banner?.Click(engine);
        engine.Render.ScreenWidth = layout.WindowWidth;
        engine.Render.ScreenHeight = layout.WindowHeight;
        input.Poll(engine.Input, layout, dt);

        long t0 = Stopwatch.GetTimestamp();
        engine.Frame(dt, drawTimed ??= DrawTimed);
        BeginPicture();
        long t1 = Stopwatch.GetTimestamp();
        frames++;
        bool last = engine.QuitRequested || (options.MaxFrames > 0 && frames >= options.MaxFrames) || options.Stop?.Invoke() == true;
        if (last && options.Screenshot != null) { SaveScreenshot(options.Screenshot); }
        if (profile) ProfileRun(last);
        if (CaptureNextFrame) { LastCapture = Capture(); CaptureNextFrame = false; }
        drawing = false;
        // A software renderer is still drawing this frame on its threads: the swap would only wait for
        // them. Swap at the start of the next frame's drawing instead, so the next game update and the
        // gathering of its vertices run meanwhile.
        if (overlap && !last)
        {
            // The UI is still in raylib's batch: hand it on too, so the threads draw it meanwhile.
            GlNative.Flush();
            swapPending = true;
        }
        else TimedEndDrawing();
        long t2 = Stopwatch.GetTimestamp();
        if (frames == 1) StartupTime.LogFirstFrame(engine.Log);
        if (profile) Profile(t0, t1, t2);
        audio?.Sweep();
        CostFrameEnds(now);
        return !last;
    }

    void TrackFocus()
    {
        bool f = RL.IsWindowFocused(), m = RL.IsWindowMinimized();
        if (m != minimised)
        {
            minimised = m;
            engine.Log.Write(LogLevel.Info, m ? "Window minimised: pausing." : "Window restored: resuming.");
            engine.SendApplicationPause(m);
        }
        if (f != focused)
        {
            focused = f;
            engine.Log.Write(LogLevel.Info, f ? "Window focused." : "Window lost focus.");
            engine.SendApplicationFocus(f);
        }
    }

    /// <summary>Swaps the last frame if it waits for that, and starts this frame's picture (once a frame).</summary>
    void BeginPicture()
    {
        if (drawing) return;
        double t = ThreadClock.NowMs();
        if (swapPending) { RL.EndDrawing(); swapPending = false; }
        RL.BeginDrawing();
        drawing = true;
        double spent = ThreadClock.NowMs() - t;
        costPresent += spent;
        if (inDraw) costPresentInDraw += spent;
    }

    /// <summary>The frame's picture: the 3D view, then the UI over it.</summary>
    void Draw()
    {
        if (profile) GlNative.Finish();
        drawStart = Stopwatch.GetTimestamp();
        var cam = engine.Render.MainCamera;
        var cover = engine.Ui.CoveringOverlay;
        bool prepared = cover == null && cam != null && !fxaa;
        // The processor's part of the 3D view needs no GL, so it runs before the last frame's swap.
        if (prepared)
        {
            double t = ThreadClock.NowMs();
            scene!.Prepare(engine, cam!, viewLayout, dump: DumpNow);
            costPrepare += ThreadClock.NowMs() - t;
        }
        costDrew3D = cam != null && cover == null;
        BeginPicture();
        float time = (float)clock.Elapsed.TotalSeconds;
        if (cover != null)
        {
            // The overlay covers the whole window: the scene under it is not drawn at all.
            painter!.Begin(layout, time);
            cover.Draw(engine, painter);
            painter.End();
            return;
        }
        var black = new Raylib_cs.Color(0, 0, 0, 255);
        // The view covers the whole window: where the sky covers it too, clearing the colour would only
        // cost a software renderer a full pass over the window.
        if (cam == null) GlNative.Clear(colour: true, new Raylib_cs.Color(18, 24, 33, 255));
        else if (fxaa)
        {
            GlNative.Clear(colour: true, black);
            DrawViewWithFxaa(cam);
        }
        else
        {
            var background = SceneRenderer.Background(engine, cam);
            GlNative.Clear(colour: background != null, background ?? black);
            scene!.Submit(backgroundCleared: true);
        }
        if (profile) { Rlgl.DrawRenderBatchActive(); GlNative.Finish(); drawMid = Stopwatch.GetTimestamp(); }
        // The 3D view is the bulk of the picture: let it be drawn while the UI is laid on.
        else GlNative.Flush();
        double uiFrom = ThreadClock.NowMs();
        ui!.Draw(engine, layout, (float)clock.Elapsed.TotalSeconds, engine.Input.PointerPosition, dump: DumpNow);
        costUi += ThreadClock.NowMs() - uiFrom;
        DrawOverlays(time);
        if (profile) { Rlgl.DrawRenderBatchActive(); GlNative.Finish(); drawEnd = Stopwatch.GetTimestamp(); }
    }

    /// <summary>The banner in its strip, then the overlays that show, the topmost last.</summary>
    void DrawOverlays(float time)
    {
        painter!.Begin(layout, time);
        if (banner.Width > 0 && engine.Ui.Banner is { } b) b.Draw(engine, painter, banner);
        var list = engine.Ui.Overlays;
        for (int i = list.Count - 1; i >= 0 && engine.Ui.ShowOverlays; i--)
            if (list[i].Showing)
            {
                list[i].Draw(engine, painter);
                painter.End();
            }
        painter.End();
    }

    /// <summary>Draws the 3D view into a texture of the picture's size, then onto the window through FXAA.</summary>
    void DrawViewWithFxaa(Camera cam)
    {
        int w = Math.Max(1, (int)MathF.Round(viewLayout.ViewWidth)), h = Math.Max(1, (int)MathF.Round(viewLayout.ViewHeight));
        if (!hasView || view.Texture.Width != w || view.Texture.Height != h)
        {
            if (hasView) RL.UnloadRenderTexture(view);
            view = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
            hasView = true;
        }
        RL.BeginTextureMode(view);
        var background = SceneRenderer.Background(engine, cam);
        GlNative.Clear(colour: true, background ?? new Raylib_cs.Color(0, 0, 0, 255));
        scene!.Draw(engine, cam, new Layout(w, h, layout.Scale, 0, 0) { ViewWidth = w, ViewHeight = h }, backgroundCleared: true);
        RL.EndTextureMode();
        var res = new Vector2(w, h);
        RL.SetShaderValue(fxaaShader, fxaaResolution, res, ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(fxaaShader);
        // Render textures are stored bottom-up.
        RL.DrawTextureRec(view.Texture, new Raylib_cs.Rectangle(0, 0, w, -h), Vector2.Zero, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndShaderMode();
    }

    /// <summary>The picture drawn so far this frame, as RGBA rows from the top.</summary>
    public (int Width, int Height, byte[] Rgba) Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        try
        {
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return (img.Width, img.Height, bytes);
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>Writes the picture drawn so far this frame as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = RL.LoadImageFromScreen();
        bool ok;
        try { ok = RL.ExportImage(img, full); }
        finally { RL.UnloadImage(img); }
        screenshotTaken = ok;
        if (ok) engine.Log.Write(LogLevel.Info, $"Screenshot written to {full}.");
        else engine.Log.Write(LogLevel.Error, $"Could not write the screenshot {full}.");
        return ok;
    }

    void Quit()
    {
        if (options.Screenshot != null && !screenshotTaken && open)
        {
            // Closed from outside: draw the last state once more for the picture.
            Draw();
            SaveScreenshot(options.Screenshot);
            drawing = false;
            RL.EndDrawing();
        }
        if (!engine.QuitRequested) engine.Quit();
    }

    /// <summary>Ends the run: quits the engine, writes the frame-time report, closes the window.</summary>
    public int Finish()
    {
        if (!engine.QuitRequested) engine.Quit();
        int code = 0;
        if (options.FpsReport != null)
        {
            try
            {
                var full = Path.GetFullPath(options.FpsReport);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllText(full, stats.ToJson());
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                engine.Log.Write(LogLevel.Error, $"Could not write the frame-time report: {ex.Message}");
                code = 1;
            }
        }
        if (options.Screenshot != null && !screenshotTaken) code = 1;
        Dispose();
        return code;
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        engine.Ui.Clicked -= OnClicked;
        if (audio != null)
        {
            engine.Audio.Backend = new SilentAudioBackend();
            audio.Dispose();
            audio = null;
        }
        if (audioOpen) { RL.CloseAudioDevice(); audioOpen = false; }
        if (swapPending) { RL.EndDrawing(); swapPending = false; }
        scene?.Dispose();
        ui?.Atlas.Dispose();
        fonts?.Dispose();
        if (hasView) { RL.UnloadRenderTexture(view); hasView = false; }
        if (fxaa) RL.UnloadShader(fxaaShader);
        GlfwEvents.Uninstall();
        RL.CloseWindow();
        raylibLog = null;
    }
}
