/*
 * Builds a settings overlay once per engine scene and shows or hides it from then on. Open finds
 * or builds the panel, activates it and calls Refresh, which copies the values in force into the
 * controls. From there each control's change handler applies its value to the engine and stores
 * it, mostly through DesktopSettings. Refresh must not set off those handlers, so toggles are set
 * without notifying and sliders are set under the suppress flag. The row helpers at the end create
 * the child names that the label code later looks up.
 */
using System.Globalization;
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Shell;

/// <summary>
/// The settings panel, over the screen that opened it (garage, pause menu, pre-race menu): the three
/// volumes, mute, fullscreen, vsync, window size, the frame-time readout and the first-time hints,
/// each applied the moment it changes and saved; CONTROLS lists the keys and rebinds them; Quit asks
/// "Quit Brawnix?"; Close or Escape goes back.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string Title = "SETTINGS";
    public const int SortOrder = 800;

    static readonly Color Box = Color.Hex("#16263B");
    static readonly Color Row = Color.Hex("#0E1A2A");
    static readonly Color Gold = Color.Hex("#FFC233");
    static readonly Color Green = Color.Hex("#2DBE60");
    static readonly Color Grey = Color.Hex("#546E7A");
    static readonly Color Soft = Color.Hex("#B0BEC5");

    /// <summary>
    /// Filled in by Build just after the component is added, so they are null until then; Refresh
    /// and its helpers skip a null control.
    /// </summary>
    public Slider? master, music, effects;
    public Toggle? mute, fullscreen, vsync, showFps, hints;
    public Button? windowSize, controls, quitButton, closeButton;

    /// <summary>The panel of the running scene, if one has been opened.</summary>
    public static SettingsPanel? Current => FindObjectOfType<SettingsPanel>(includeInactive: true);
    /// <summary>
    /// Close only deactivates the object, so a closed panel is still found by Current; being active
    /// is what tells open from closed.
    /// </summary>
    public static bool IsOpen => Current is { } p && p.GameObject.ActiveSelf;
    /// <summary>The panel of that engine's scene, if one has been opened.</summary>
    public static SettingsPanel? In(Engine engine) => engine.FindObjectOfType<SettingsPanel>(includeInactive: true);

    /// <summary>Shows the panel with the values now in force, building it the first time.</summary>
    public static SettingsPanel Open(Engine engine)
    {
        // The lookup includes inactive objects, so a closed panel is reused and its listeners are
        // attached only once.
        var panel = In(engine) ?? Build(engine);
        panel.GameObject.SetActive(true);
        panel.Refresh();
        return panel;
    }

    public void Close()
    {
        // The keys page is opened separately over the scene, so hiding this object alone would not
        // call its Close.
        if (ControlsPage.In(Engine) is { } page) page.Close();
        GameObject.SetActive(false);
    }

    public void Quit() => QuitDialog.Open(Engine);

    public void OpenControls() => ControlsPage.Open(Engine);

    Engine E => GameObject.Engine;

    /// <summary>Shows what is in force, without calling the change handlers.</summary>
    public void Refresh()
    {
        // Reads each value afresh, because mute, fullscreen or the window size may have changed
        // elsewhere since the panel was last shown.
        var e = E;
        Set(master, DesktopSettings.Volume(e, DesktopSettings.MasterVolumeKey));
        Set(music, DesktopSettings.Volume(e, DesktopSettings.MusicVolumeKey));
        Set(effects, DesktopSettings.Volume(e, DesktopSettings.EffectsVolumeKey));
        mute?.SetIsOnWithoutNotify(Keys.Mute.Get() == 1);
        fullscreen?.SetIsOnWithoutNotify(e.Display.Fullscreen);
        vsync?.SetIsOnWithoutNotify(e.Display.VSync);
        showFps?.SetIsOnWithoutNotify(DesktopSettings.ShowFps(e));
        hints?.SetIsOnWithoutNotify(DesktopSettings.Hints(e));
        // Setting a toggle without notifying skips the handler that would update its label and
        // colour, so the captions are redrawn here.
        foreach (var t in new[] { mute, fullscreen, vsync, showFps, hints }) Caption(t);
        ShowSize();
    }

    /// <summary>
    /// Writes the percentage itself as well, so the label is right during Build, when no listener
    /// is attached yet.
    /// </summary>
    void Set(Slider? s, float v)
    {
        if (s == null) return;
        // Showing the value in force must not save it again.
        suppress = true;
        s.Value = v;
        suppress = false;
        ShowPercent(s);
    }

    /// <summary>
    /// True only while Set assigns a slider. Volume then updates the label but neither saves nor
    /// applies, which relies on the slider calling its listeners during the assignment.
    /// </summary>
    bool suppress;

    /// <summary>
    /// Saves first, because ApplyVolumes reads the levels back from the settings. Moving the master
    /// slider while muted stores the new level but leaves the sound silent.
    /// </summary>
    void Volume(Slider s, string key)
    {
        ShowPercent(s);
        if (suppress) return;
        DesktopSettings.SetVolume(E, key, s.Value);
        ApplyVolumes(E);
    }

    /// <summary>The volumes in force: master (silent while muted), music and effects.</summary>
    public static void ApplyVolumes(Engine e)
    {
        // Mute overrides the saved level without changing it: with master saved at 0.6, muting
        // gives 0 and unmuting gives 0.6 again.
        e.Audio.Volume = Keys.Mute.Get() == 1 ? 0f : DesktopSettings.Volume(e, DesktopSettings.MasterVolumeKey);
        DesktopSettings.ApplyBuses(e);
    }

    /// <summary>
    /// The match's manager is tried first, then the garage's; the mute key is written directly only
    /// when the scene has neither. ApplyVolumes comes last because it reads that key.
    /// </summary>
    void Mute(bool on)
    {
        Caption(mute);
        // The screen's own sound switch does it, so its button shows the same state.
        var match = Engine.FindObjectOfType<Match.BrawnixSceneManager>();
        var garage = Engine.FindObjectOfType<Garage.VehicleManager>();
        if (match != null) { if (on) match.MuteVolume(); else match.UnmuteVolume(); }
        else if (garage != null) { if (on) garage.MuteVolume(); else garage.UnmuteVolume(); }
        else Keys.Mute.Set(on ? 1 : 0);
        ApplyVolumes(E);
    }

    /// <summary>
    /// Takes effect on the display at once, then stores the requested state rather than reading the
    /// display back.
    /// </summary>
    void Fullscreen(bool on)
    {
        Caption(fullscreen);
        E.Display.Fullscreen = on;
        DesktopSettings.SetFlag(E, DesktopSettings.FullscreenKey, on);
    }

    void VSync(bool on)
    {
        Caption(vsync);
        E.Display.VSync = on;
        DesktopSettings.SetFlag(E, DesktopSettings.VSyncKey, on);
    }

    /// <summary>
    /// The flag is stored for later runs, and ApplyShowFps changes the readout in this one.
    /// </summary>
    void ShowFps(bool on)
    {
        Caption(showFps);
        DesktopSettings.SetFlag(E, DesktopSettings.ShowFpsKey, on);
        DesktopSettings.ApplyShowFps(E, on);
    }

    void Hints(bool on)
    {
        Caption(hints);
        DesktopSettings.SetFlag(E, DesktopSettings.HintsKey, on);
    }

    /// <summary>The next size up that fits the monitor, round to the smallest.</summary>
    public void NextWindowSize()
    {
        // The search below needs this list in ascending order, by width and then height, and with
        // at least one entry for the modulo.
        var sizes = DesktopSettings.WindowSizesFor(E.Display.MonitorWidth, E.Display.MonitorHeight);
        var now = (E.Display.Width, E.Display.Height);
        // Skips each size not larger than the current one. With 1280x720, 1600x900 and 1920x1080,
        // a window of 1600x900 stops at index 2 and gets 1920x1080; from 1920x1080 the index
        // reaches 3, and 3 % 3 = 0 wraps to 1280x720. A hand-dragged 1400x800 moves on to
        // 1600x900.
        int i = 0;
        while (i < sizes.Count && (sizes[i].W < now.Width || (sizes[i].W == now.Width && sizes[i].H <= now.Height))) i++;
        var next = sizes[i % sizes.Count];
        E.Display.SetWindowSize(next.W, next.H);
        DesktopSettings.SetWindowSize(E, next);
        ShowSize();
    }

    void ShowSize()
    {
        // Shows the size the display reports, not the one last requested, so a window resized by
        // other means reads correctly after Refresh.
        if (windowSize?.GameObject.GetComponentInChildren<Text>() is { } t)
            t.Value = DesktopSettings.SizeText((E.Display.Width, E.Display.Height));
    }

    static void ShowPercent(Slider s)
    {
        // Finds the label by the name "Value" beside the slider, as SliderRow creates it; with
        // another name or parent the percentage would silently stop updating. Halves round to the
        // even number, so 0.125 shows 12% and 0.375 shows 38%.
        if (s.Transform.Parent?.Find("Value")?.GameObject.GetComponent<Text>() is { } t)
            t.Value = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(s.Value * 100f):0}%");
    }

    /// <summary>
    /// Keeps the label and the colour in step with IsOn. The search starts at the toggle's own
    /// object, so it finds the ON/OFF text and not the row's caption, which is a sibling.
    /// </summary>
    static void Caption(Toggle? t)
    {
        if (t == null) return;
        if (t.GameObject.GetComponentInChildren<Text>() is { } label) label.Value = t.IsOn ? "ON" : "OFF";
        if (t.TargetGraphic is { } look) look.Color = t.IsOn ? Green : Grey;
    }

    // Building ------------------------------------------------------------------------------------

    static SettingsPanel Build(Engine engine)
    {
        // The component is added before its controls exist, so code reached from here on must cope
        // with null fields until the rows are made.
        var canvas = Ui.Canvas(engine, "SettingsPanel", SortOrder);
        var panel = canvas.AddComponent<SettingsPanel>();
        Ui.Cover("Dim", canvas.Transform, new Color(0.02f, 0.04f, 0.08f, 0.72f));

        var box = Ui.Panel("Box", canvas.Transform, Ui.Centre, new Vector2(1040, 600), Vector2.Zero, Box, 28);
        box.GetComponent<Image>()!.Outline = Gold.WithAlpha(0.8f);
        Ui.Text(box.Transform, "Title", Title, 48, Gold, new Vector2(0.5f, 0), new Vector2(600, 70), new Vector2(0, 56));

        var left = Ui.Place("Sound", box.Transform, new Vector2(0, 0), new Vector2(500, 400), new Vector2(270, 320));
        var right = Ui.Place("Display", box.Transform, new Vector2(1, 0), new Vector2(460, 400), new Vector2(-260, 320));
        Ui.Text(left.Transform, "Heading", "SOUND", 24, Soft, new Vector2(0, 0), new Vector2(300, 30), new Vector2(160, 0), TextAnchor.MiddleLeft);
        Ui.Text(right.Transform, "Heading", "DISPLAY AND HELP", 24, Soft, new Vector2(0, 0), new Vector2(300, 30), new Vector2(150, 0), TextAnchor.MiddleLeft);

        panel.master = SliderRow(left.Transform, "MasterVolume", "MASTER", 0);
        panel.music = SliderRow(left.Transform, "MusicVolume", "MUSIC", 1);
        panel.effects = SliderRow(left.Transform, "EffectsVolume", "EFFECTS", 2);
        panel.mute = ToggleRow(left.Transform, "Mute", "MUTE", 3);
        panel.controls = ButtonRow(left.Transform, "Controls", "CONTROLS", 4);
        // ButtonRow starts each button with a sample window size. This one is replaced here, and
        // the window size button gets its real text from ShowSize during Refresh.
        panel.controls.GetComponentInChildren<Text>()!.Value = "KEYS";

        panel.fullscreen = ToggleRow(right.Transform, "Fullscreen", "FULLSCREEN", 0);
        panel.vsync = ToggleRow(right.Transform, "VSync", "VSYNC", 1);
        panel.windowSize = ButtonRow(right.Transform, "WindowSize", "WINDOW SIZE", 2);
        panel.showFps = ToggleRow(right.Transform, "ShowFps", "SHOW FRAME TIME", 3);
        panel.hints = ToggleRow(right.Transform, "Hints", "HINTS", 4);

        panel.quitButton = Ui.Button(box.Transform, "Quit", "QUIT", new Vector2(0.5f, 1), new Vector2(220, 70), new Vector2(-130, -60), Color.Hex("#E53935"));
        panel.closeButton = Ui.Button(box.Transform, "Close", "CLOSE", new Vector2(0.5f, 1), new Vector2(220, 70), new Vector2(130, -60), Color.Hex("#2F80ED"));

        // Runs before the listeners are attached, so filling in the first values cannot save or
        // apply anything.
        panel.Refresh();
        // The handler ignores the event's argument and reads the slider itself, so one Volume
        // method serves the three sliders, told apart by key.
        panel.master.OnValueChanged.AddListener(_ => panel.Volume(panel.master, DesktopSettings.MasterVolumeKey));
        panel.music.OnValueChanged.AddListener(_ => panel.Volume(panel.music, DesktopSettings.MusicVolumeKey));
        panel.effects.OnValueChanged.AddListener(_ => panel.Volume(panel.effects, DesktopSettings.EffectsVolumeKey));
        panel.mute.OnValueChanged.AddListener(panel.Mute);
        panel.fullscreen.OnValueChanged.AddListener(panel.Fullscreen);
        panel.vsync.OnValueChanged.AddListener(panel.VSync);
        panel.showFps.OnValueChanged.AddListener(panel.ShowFps);
        panel.hints.OnValueChanged.AddListener(panel.Hints);
        panel.windowSize.OnClick.AddListener(panel.NextWindowSize);
        panel.controls.OnClick.AddListener(panel.OpenControls);
        panel.quitButton.OnClick.AddListener(panel.Quit);
        panel.closeButton.OnClick.AddListener(panel.Close);
        // Needs the slider and the Close button to exist, so it follows the building of both.
        FocusPanel.On(canvas, panel.master, backButton: panel.closeButton);
        return panel;
    }

    /// <summary>
    /// Distance from one row's position to the next; with rows 58 high it leaves a gap of 10.
    /// </summary>
    const float RowHeight = 68f;

    /// <summary>
    /// The row takes its width from the column, so the column needs a RectTransform with its size
    /// already set. Index 0 is placed at 50 and index 4 at 50 + 4 * 68 = 322. The "Row" suffix
    /// leaves the plain name free for the control inside.
    /// </summary>
    static Transform RowBase(Transform column, string name, string caption, int index)
    {
        var row = Ui.Panel(name + "Row", column, new Vector2(0.5f, 0), new Vector2(column.GameObject.GetComponent<RectTransform>()!.SizeDelta.X, 58), new Vector2(0, 50 + index * RowHeight), Row, 16);
        // The background is decoration and must not catch the pointer.
        row.GetComponent<Image>()!.RaycastTarget = false;
        row.GetComponent<Image>()!.Shadow = false;
        Ui.Text(row.Transform, "Caption", caption, 22, Color.White, new Vector2(0, 0.5f), new Vector2(200, 40), new Vector2(118, 0), TextAnchor.MiddleLeft);
        return row.Transform;
    }

    static Slider SliderRow(Transform column, string name, string caption, int index)
    {
        var row = RowBase(column, name, caption, index);
        var go = Ui.Place(name, row, new Vector2(1, 0.5f), new Vector2(190, 26), new Vector2(-190, 0));
        Ui.Image(go, Color.Hex("#06101C"), ImageShape.Rounded, 13);
        // Inset by 3 on each side, so the gold fill stays inside the dark track.
        var fillArea = Ui.Node("Fill Area", go.Transform);
        fillArea.Rect().Stretch(3, 3, 3, 3);
        var fill = Ui.Node("Fill", fillArea.Transform);
        fill.Rect().Stretch();
        Ui.Image(fill, Gold, ImageShape.Rounded, 10, hits: false);
        var handle = Ui.Node("Handle", go.Transform);
        handle.Rect().Stretch();
        // The knob is a fixed-size child of the stretched handle, so it keeps its 30 by 30 shape.
        // Like the fill it takes no hits, leaving the pointer to the track that carries the
        // Slider.
        var knob = Ui.Place("Knob", handle.Transform, Ui.Centre, new Vector2(30, 30), Vector2.Zero);
        Ui.Image(knob, Color.White, ImageShape.Circle, hits: false);
        var slider = go.AddComponent<Slider>();
        slider.FillRect = fill.Rect();
        slider.HandleRect = handle.Rect();
        // ShowPercent looks this label up by name under the row; the text is a placeholder until
        // the first Refresh.
        Ui.Text(row, "Value", "100%", 20, Soft, new Vector2(1, 0.5f), new Vector2(60, 40), new Vector2(-38, 0), TextAnchor.MiddleRight);
        return slider;
    }

    static Toggle ToggleRow(Transform column, string name, string caption, int index)
    {
        var row = RowBase(column, name, caption, index);
        var go = Ui.Place(name, row, new Vector2(1, 0.5f), new Vector2(96, 40), new Vector2(-60, 0));
        var look = Ui.Image(go, Grey, ImageShape.Rounded, 20);
        Ui.Text(go.Transform, "Text", "OFF", 20, Color.White, Ui.Centre, new Vector2(96, 40), Vector2.Zero);
        var t = go.AddComponent<Toggle>();
        // Caption recolours this graphic, so without it the toggle would change its text but stay
        // grey.
        t.TargetGraphic = look;
        return t;
    }

    static Button ButtonRow(Transform column, string name, string caption, int index)
    {
        var row = RowBase(column, name, caption, index);
        // The text is a placeholder that the caller must replace.
        var b = Ui.Button(row, name, "1280x720", new Vector2(1, 0.5f), new Vector2(150, 40), new Vector2(-87, 0), Color.Hex("#37474F"));
        b.GetComponentInChildren<Text>()!.FontSize = 20;
        return b;
    }
}
