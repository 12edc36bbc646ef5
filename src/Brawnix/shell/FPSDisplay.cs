using System.Globalization;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// The frame-time readout in the top-left corner: smoothed frame time and rate, in dark blue on a pale
/// backing, its height 2 % of the screen's. Shown when the desktop setting asks for it or --show-fps; F3 toggles it for the
/// session without touching the setting.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    public const string ShowFpsKey = "Desktop/ShowFps";
    public static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);
    public static readonly Color Backing = new(1f, 1f, 1f, 0.78f);

    public float deltaTime;
    public bool shown;
    /// <summary>On regardless of the setting (the command line asked).</summary>
    public bool forced;

    public static FPSDisplay Attach(Engine engine, bool forced)
    {
        var display = new GameObject(engine, "FPSDisplay").AddComponent<FPSDisplay>();
        display.forced = forced;
        DontDestroyOnLoad(display.GameObject);
        return display;
    }

    public override void Start() => shown = forced || SettingOn(GameObject.Engine.Settings);

    /// <summary>The setting is a bool: a non-zero number or the text "true"/"1".</summary>
    public static bool SettingOn(ISettingsStore store) => store.GetEntry(ShowFpsKey) switch
    {
        { Kind: SettingKind.Int } e => e.IntValue != 0,
        { Kind: SettingKind.Float } e => e.FloatValue != 0f,
        { Kind: SettingKind.String } e => e.StringValue.Trim() is "1" || e.StringValue.Trim().Equals("true", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };

    public override void Update()
    {
        // Real frame time: the readout measures the program, not the game clock (which stops when paused).
        deltaTime += (Engine.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (Engine.Input.GetKeyDown(Key.F3)) shown = !shown;
    }

    public override void OnGUI()
    {
        if (!shown || deltaTime <= 0f) return;
        int w = Engine.Render.ScreenWidth, h = Engine.Render.ScreenHeight, s = h * 2 / 100;
        // On a pale backing the dark text reads over any sky or road.
        Engine.Ui.Label(new Rect(0, 0, w, s), Text(deltaTime), s, TextColor, Backing);
    }

    public static string Text(float deltaTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
}
