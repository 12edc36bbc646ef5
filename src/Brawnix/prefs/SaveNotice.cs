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

    const int MaxLines = 4;
    // Room for a notice to wrap onto a second line.
    const float LineHeight = 50f;
    GameObject? box;
    RectTransform? boxRect;
    readonly List<Text> lineTexts = new();

    /// <summary>
    /// A canvas of its own above every scene's, with a dark band under the lines so they read on
    /// any sky; it takes no clicks, so nothing under it stops working.
    /// </summary>
    public static SaveNotice Attach(Engine engine)
    {
        var canvas = new GameObject(engine, "SaveNotice") { Layer = 5 };
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>().SortOrder = 450;
        DontDestroyOnLoad(canvas);
        var notice = canvas.AddComponent<SaveNotice>();

        // Below the match's title board and the garage's top bar, above the play area's buttons.
        var box = Content.Ui.Place("Box", canvas.Transform, new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(1180, LineHeight + 16), new System.Numerics.Vector2(0, 168),
            new System.Numerics.Vector2(0.5f, 0f));
        Content.Ui.Image(box, new Color(0.06f, 0.09f, 0.14f, 0.86f), ImageShape.Rounded, 12f, hits: false).Outline = new Color(1f, 0.85f, 0.3f, 0.9f);
        for (int i = 0; i < MaxLines; i++)
        {
            var line = Content.Ui.Text(box.Transform, $"Line {i}", "", 19f, new Color(1f, 0.88f, 0.4f, 1f), new System.Numerics.Vector2(0.5f, 0f),
                new System.Numerics.Vector2(1150, LineHeight), new System.Numerics.Vector2(0, 6 + LineHeight * (i + 0.5f)));
            notice.lineTexts.Add(line);
        }
        box.SetActive(false);
        notice.box = box;
        notice.boxRect = box.GetComponent<RectTransform>();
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
        string? text = shown.Count == 0 && NotSaving == null ? null : string.Join("\n", lines);
        if (text == Text) return;
        Text = text;
        Show();
    }

    void Show()
    {
        if (box == null || boxRect == null) return;
        var lines = Text?.Split('\n') ?? [];
        box.SetActive(lines.Length > 0);
        if (lines.Length == 0) return;
        int n = Math.Min(lines.Length, MaxLines);
        boxRect.SizeDelta = new System.Numerics.Vector2(boxRect.SizeDelta.X, LineHeight * n + 12);
        for (int i = 0; i < lineTexts.Count; i++)
        {
            lineTexts[i].Value = i < n ? lines[i] : "";
            lineTexts[i].GameObject.SetActive(i < n);
        }
    }
}
