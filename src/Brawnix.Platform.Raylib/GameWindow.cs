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
internal sealed unsafe class GameWindow : IDisposable
{
    static Logger? raylibLog;
    static readonly List<string> raylibLines = new();

    readonly Engine engine;
    readonly WindowOptions options;
    readonly InputBridge input = new();
    readonly FrameStats stats = new();
    readonly Stopwatch clock = new();
    SceneRenderer? scene;
    UiRenderer? ui;
    FontSet? fonts;
    RaylibAudio? audio;
    bool open, audioOpen, screenshotTaken;
    bool focused = true, minimised;
    double lastFrameStart;
    int frames;
    Layout layout;

    public GameWindow(Engine engine, WindowOptions options)
    {
        this.engine = engine;
        this.options = options;
    }

    public InputBridge Input => input;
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
        raylibLog?.Write(l, "raylib: " + message);
    }

    public bool Open()
    {
        raylibLog = engine.Log;
        RL.SetTraceLogCallback(&OnRaylibLog);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            engine.Log.Write(LogLevel.Error, "The window could not be opened (is there a display?).");
            return false;
        }
        open = true;
        RL.SetExitKey(KK.Null); // Escape is the game's back key
        RL.SetWindowMinSize(320, 180);
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();

        fonts = new FontSet(engine.Log, options.FontPath);
        scene = new SceneRenderer(engine.Log);
        ui = new UiRenderer(fonts);
        OpenAudio();
        engine.Ui.Clicked += OnClicked;
        clock.Start();
        lastFrameStart = 0;
        return true;
    }

    void OpenAudio()
    {
        var clips = SoundSynth.BuildAll();
        if (options.Audio)
        {
            int before;
            lock (raylibLines) before = raylibLines.Count;
            RL.InitAudioDevice();
            bool nullBackend;
            lock (raylibLines) nullBackend = raylibLines.Skip(Math.Min(before, raylibLines.Count)).Any(l => l.Contains("Backend", StringComparison.Ordinal) && l.TrimEnd().EndsWith("Null", StringComparison.Ordinal));
            if (RL.IsAudioDeviceReady() && !nullBackend)
            {
                audio = new RaylibAudio(clips, engine.Log);
                engine.Audio.Backend = audio;
                audioOpen = true;
                return;
            }
            if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
        }
        var silent = new SilentAudioBackend();
        foreach (var c in clips) silent.SetClipLength(c.Name, c.Length);
        engine.Audio.Backend = silent;
        engine.Log.Write(LogLevel.Info, options.Audio ? "No audio device: the game runs silent." : "Audio is off: the game runs silent.");
    }

    void OnClicked(Selectable s)
    {
        var a = engine.Audio;
        if (audio != null && !a.Paused && a.Volume > 0f) audio.PlayOneShot(ClipNames.Click, 0.5f * a.Volume);
    }

    /// <summary>Runs one frame; false when the run is over.</summary>
    public bool Step()
    {
        if (!open) return false;
        if (RL.WindowShouldClose()) { Quit(); return false; }

        if (RL.IsKeyPressed(KK.F11) || ((RL.IsKeyDown(KK.LeftAlt) || RL.IsKeyDown(KK.RightAlt)) && RL.IsKeyPressed(KK.Enter)))
            RL.ToggleBorderlessWindowed();
        TrackFocus();

        double now = clock.Elapsed.TotalSeconds;
        float dt = frames == 0 ? 1f / 60f : (float)Math.Clamp(now - lastFrameStart, 0.0, 0.25);
        if (frames > 0) stats.Record((now - lastFrameStart) * 1000.0, now);
        lastFrameStart = now;

        layout = Layout.For(RL.GetRenderWidth(), RL.GetRenderHeight());
        engine.Render.ScreenWidth = layout.WindowWidth;
        engine.Render.ScreenHeight = layout.WindowHeight;
        input.Poll(engine.Input, layout, dt);

        RL.BeginDrawing();
        engine.Frame(dt, Draw);
        frames++;
        bool last = engine.QuitRequested || (options.MaxFrames > 0 && frames >= options.MaxFrames);
        if (last && options.Screenshot != null) { SaveScreenshot(options.Screenshot); }
        RL.EndDrawing();
        audio?.Sweep();
        return !last;
    }

    void TrackFocus()
    {
        bool f = RL.IsWindowFocused(), m = RL.IsWindowMinimized();
        if (m != minimised)
        {
            minimised = m;
            engine.SendApplicationPause(m);
        }
        if (f != focused)
        {
            focused = f;
            engine.SendApplicationFocus(f);
        }
    }

    /// <summary>The frame's picture: the 3D view, then the UI over it.</summary>
    void Draw()
    {
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var cam = engine.Render.MainCamera;
        if (cam != null) scene!.Draw(engine, cam, layout);
        else RL.DrawRectangle((int)layout.OffsetX, (int)layout.OffsetY, (int)MathF.Round(layout.ViewWidth), (int)MathF.Round(layout.ViewHeight), new Raylib_cs.Color(18, 24, 33, 255));
        ui!.Draw(engine, layout, (float)clock.Elapsed.TotalSeconds, engine.Input.PointerPosition);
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
            RL.BeginDrawing();
            Draw();
            SaveScreenshot(options.Screenshot);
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
        scene?.Dispose();
        fonts?.Dispose();
        RL.CloseWindow();
        raylibLog = null;
    }
}
