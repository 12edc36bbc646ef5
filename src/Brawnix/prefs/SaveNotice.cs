using Brawnix.Platform;

namespace Brawnix.Prefs;

/// <summary>
/// Lines high on the screen about the save: a file restored from its backup or started anew, a
/// value that could not be read (kept untouched in the file), an unreadable value the player's
/// action replaced (kept in a copy), and, for as long as it lasts, progress that is not being saved.
/// Lives across scenes.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public float seconds = 10f;
    /// <summary>What happened to the file itself stays longer: the player may be looking elsewhere at start.</summary>
    public float fileSeconds = 20f;

    int toldUnreadable, toldNotices;
    readonly List<(string Text, double HideAt)> shown = new();

    /// <summary>The lines on screen, one per line, or null.</summary>
    public string? Text { get; private set; }

    /// <summary>The persistent line while saves fail, or null.</summary>
    public string? NotSaving { get; private set; }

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
        double now = engine.Time.RealtimeSinceStartup;
        var notices = store.Notices;
        for (; toldNotices < notices.Count; toldNotices++) shown.Add((notices[toldNotices], now + fileSeconds));
        int problems = store.UnreadableKeys.Count + (store is FileSettingsStore { FileUnreadable: not null } ? 1 : 0);
        if (problems > toldUnreadable)
        {
            toldUnreadable = problems;
            string where = store is FileSettingsStore f ? f.FilePath : "the settings file";
            const string line = "Part of your save could not be read. It is kept untouched in ";
            shown.RemoveAll(s => s.Text.StartsWith(line, StringComparison.Ordinal));
            shown.Add(($"{line}{where}; this session plays without it.", now + seconds));
        }
        else if (problems < toldUnreadable) toldUnreadable = problems;
        shown.RemoveAll(s => now >= s.HideAt);

        NotSaving = engine.SaveFailures > 0 && store.IsDirty
            ? $"Progress is not being saved: {engine.LastSaveError ?? "the settings file cannot be written"}. The game keeps trying."
            : null;
        var lines = shown.Select(s => s.Text);
        if (NotSaving != null) lines = lines.Prepend(NotSaving);
        Text = shown.Count == 0 && NotSaving == null ? null : string.Join("\n", lines);
    }

    public override void OnGUI()
    {
        if (Text == null) return;
        // High on the screen: the foot is the advert banner's. A dark copy behind keeps it readable on the sky.
        int h = Screen.Height, size = Math.Max(13, h * 24 / 1000);
        float y = h * 0.2f;
        foreach (var line in Text.Split('\n'))
        {
            Gui.Label(new Rect(size + 2, y + 2, Screen.Width - size * 2, size * 1.5f), line, size, new Color(0f, 0f, 0f, 0.8f));
            Gui.Label(new Rect(size, y, Screen.Width - size * 2, size * 1.5f), line, size, new Color(1f, 0.85f, 0.3f, 1f));
            y += size * 1.6f;
        }
    }
}
