using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Shell;

namespace Brawnix.Content;

/// <summary>
/// The developer panel, only with --dev: a "DEV" tab on the left edge that opens the level entry and
/// the test buttons. It lives across scenes; the match's buttons act on the match that is showing.
/// </summary>
public sealed class DeveloperPanel : Behaviour
{
    public GameObject? panel;
    public Button[] matchButtons = [];

    static readonly Color Slate = Color.Hex("#263238"), Amber = Color.Hex("#FFB300"), Steel = Color.Hex("#455A64");

    public static DeveloperPanel Attach(Engine engine)
    {
        var canvas = new GameObject(engine, "DeveloperPanel") { Layer = 5 };
        canvas.AddComponent<RectTransform>().Stretch();
        // Above every scene's interface.
        canvas.AddComponent<Canvas>().SortOrder = 500;
        DontDestroyOnLoad(canvas);
        var dev = canvas.AddComponent<DeveloperPanel>();
        var entry = canvas.AddComponent<ManualLevelEntry>();

        var tab = Ui.Button(canvas.Transform, "DevTab", "DEV", new Vector2(0f, 0.5f), new Vector2(64, 44), new Vector2(38, 0), Amber);
        tab.OnClick.AddListener(dev.Toggle);

        var panel = Ui.Node("Panel", canvas.Transform);
        var rt = panel.Rect();
        rt.Stretch();
        // A column down the left, clear of the pause button and the gauge.
        rt.SetLeft(76); rt.SetRight(1280 - 76 - 300); rt.SetTop(110); rt.SetBottom(720 - 110 - 430);
        Ui.Panel(panel, Slate.WithAlpha(0.94f), ImageShape.Rounded, 14f, shadow: true).Outline = Amber;
        var title = Ui.Label(panel.Transform, "Title", "DEVELOPER", 22, Amber);
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(260, 32), new Vector2(0, 24));

        var field = Ui.Node("LevelField", panel.Transform);
        field.Rect().Place(new Vector2(0.5f, 0f), new Vector2(260, 44), new Vector2(0, 72));
        Ui.Panel(field, Color.Hex("#F4F7FB"), ImageShape.Rounded, 10f).Outline = Color.Hex("#9FB3C8");
        var typed = Ui.Label(field.Transform, "Text", "", 22, Color.Hex("#1B2A41"), TextAnchor.MiddleLeft);
        typed.Outline = false;
        typed.Rect.Stretch(12, 0, 12, 0);
        var input = field.AddComponent<InputField>();
        input.TextComponent = typed;
        input.Placeholder = "Level number";
        input.CharacterLimit = 11;
        entry.getLevel = input;
        var message = Ui.Label(panel.Transform, "Message", "", 16, Color.Hex("#FF8A65"));
        message.Rect.Place(new Vector2(0.5f, 0f), new Vector2(260, 22), new Vector2(0, 106));
        entry.message = message;

        var rows = new (string Name, string Caption, Action Press, bool Match)[]
        {
            ("SelectLevel", "PLAY LEVEL", entry.SelectLevel, false),
            ("TapToPlay", "TAP TO PLAY", entry.TapToPlay, false),
            ("ResetToFirstTruck", "TRUCK 1 LEVEL 1", () => dev.Match()?.ResetToFirstTruck(), true),
            ("RequestFunction", "ASK FOR REVIEW", () => dev.Match()?.RequestFunction(), true),
            ("DeveloperPause", "FREEZE", () => dev.Match()?.DeveloperPause(), true),
        };
        var forMatch = new List<Button>();
        for (int i = 0; i < rows.Length; i++)
        {
            var b = Ui.Button(panel.Transform, rows[i].Name, rows[i].Caption, new Vector2(0.5f, 0f), new Vector2(260, 46), new Vector2(0, 150 + i * 56), rows[i].Match ? Steel : Color.Hex("#2DBE60"));
            b.OnClick.AddListener(rows[i].Press);
            if (rows[i].Match) forMatch.Add(b);
        }
        dev.matchButtons = forMatch.ToArray();
        // Open at start: whoever asked for --dev wants it; the tab folds it away.
        dev.panel = panel;
        return dev;
    }

    BrawnixSceneManager? Match() => Engine.FindObjectOfType<BrawnixSceneManager>();

    public void Toggle() => panel?.SetActive(!panel.ActiveSelf);

    public override void Update()
    {
        if (panel == null || !panel.ActiveSelf) return;
        // The match's buttons only mean something in a match.
        bool inMatch = Match() != null;
        foreach (var b in matchButtons) b.Interactable = inMatch;
    }
}
