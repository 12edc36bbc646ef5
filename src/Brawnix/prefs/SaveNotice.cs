using Brawnix.Platform;

namespace Brawnix.Prefs;

/// <summary>
/// A short line at the foot of the screen when part of the save could not be read: the player
/// learns that progress is not lost but waiting, untouched, in the file. Lives across scenes.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public float seconds = 10f;
    int told;
    double hideAt = -1;

    /// <summary>The line on screen, or null.</summary>
    public string? Text { get; private set; }

    public static SaveNotice Attach(Engine engine)
    {
        var notice = new GameObject(engine, "SaveNotice").AddComponent<SaveNotice>();
        DontDestroyOnLoad(notice.GameObject);
        return notice;
    }

    public override void Update()
    {
        var engine = GameObject.Engine;
        var store = engine.Settings;
        int problems = store.UnreadableKeys.Count + (store is FileSettingsStore { FileUnreadable: not null } ? 1 : 0);
        if (problems > told)
        {
            told = problems;
            string where = store is FileSettingsStore f ? f.FilePath : "the settings file";
            Text = $"Part of your save could not be read. It is kept untouched in {where}; this session plays without it.";
            hideAt = engine.Time.RealtimeSinceStartup + seconds;
        }
        if (Text != null && engine.Time.RealtimeSinceStartup >= hideAt) Text = null;
    }

    public override void OnGUI()
    {
        if (Text == null) return;
        // High on the screen: the foot is the advert banner's. A dark copy behind keeps it readable on the sky.
        int h = Screen.Height, size = Math.Max(14, h * 3 / 100);
        float y = h * 0.24f;
        Gui.Label(new Rect(size + 2, y + 2, Screen.Width - size * 2, size * 1.5f), Text, size, new Color(0f, 0f, 0f, 0.8f));
        Gui.Label(new Rect(size, y, Screen.Width - size * 2, size * 1.5f), Text, size, new Color(1f, 0.85f, 0.3f, 1f));
    }
}
