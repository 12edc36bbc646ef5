using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// "Quit Brawnix?" with Quit and Cancel, over everything else. It opens on Cancel and Escape cancels,
/// so a stray Enter or a second Escape keeps the game running; only the Quit button quits. Every
/// write of the game is immediate, so quitting loses nothing. Any screen may open it (the garage's
/// Escape, a Quit button); it lives with the scene that opened it.
/// </summary>
public sealed class QuitDialog : Behaviour
{
    public const string Title = "Quit Brawnix?";
    public const int SortOrder = 900;

    public Button? quitButton, cancelButton;
    int openedFrame = -1;

    /// <summary>The dialog of the running scene, if one has been opened.</summary>
    public static QuitDialog? Current => FindObjectOfType<QuitDialog>(includeInactive: true);

    bool Up => GameObject.ActiveSelf;
    /// <summary>Open since an earlier frame: it answers the keys.</summary>
    public bool Showing => Up && openedFrame < Engine.Time.FrameCount;
    /// <summary>Opened this frame, so the key that opened it does not also answer it.</summary>
    public bool JustOpened => Up && openedFrame == Engine.Time.FrameCount;

    public static bool IsOpen => Current is { Showing: true };
    public static bool OpenedThisFrame => Current is { JustOpened: true };

    public static QuitDialog? In(Engine engine) => engine.FindObjectOfType<QuitDialog>(includeInactive: true);

    /// <summary>The engine's dialog is up, or came up this frame: the keys are its own.</summary>
    public static bool Holds(Engine engine) => In(engine) is { } d && (d.Showing || d.JustOpened);

    /// <summary>Shows the dialog, building it the first time.</summary>
    public static QuitDialog Open(Engine engine)
    {
        var dialog = In(engine) ?? Build(engine);
        dialog.openedFrame = dialog.Engine.Time.FrameCount;
        dialog.GameObject.SetActive(true);
        return dialog;
    }

    public void Quit() => GameObject.Engine.Quit();

    public void Cancel() => GameObject.SetActive(false);

    static QuitDialog Build(Engine engine)
    {
        var canvas = Ui.Canvas(engine, "QuitDialog", SortOrder);
        var dialog = canvas.AddComponent<QuitDialog>();
        var dim = Ui.Node("Dim", canvas.Transform);
        dim.Rect().Stretch();
        Ui.Panel(dim, new Color(0.02f, 0.04f, 0.08f, 0.7f), ImageShape.Rectangle);

        var box = Ui.Node("Box", canvas.Transform);
        box.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(520, 260), Vector2.Zero);
        Ui.Panel(box, Color.Hex("#16263B"), ImageShape.Rounded, 26f, shadow: true).Outline = Color.Hex("#FFC233").WithAlpha(0.8f);
        var title = Ui.Label(box.Transform, "Title", Title, 44, Color.White);
        title.Rect.Place(new Vector2(0.5f, 0f), new Vector2(480, 60), new Vector2(0, 66), new Vector2(0.5f, 0.5f));
        var hint = Ui.Label(box.Transform, "Hint", "Your progress is saved.", 22, Color.Hex("#B0BEC5"));
        hint.Rect.Place(new Vector2(0.5f, 0f), new Vector2(480, 30), new Vector2(0, 116), new Vector2(0.5f, 0.5f));

        dialog.quitButton = Ui.Button(box.Transform, "Quit", "QUIT", new Vector2(0.5f, 1f), new Vector2(200, 70), new Vector2(-115, -62), Color.Hex("#E53935"));
        dialog.cancelButton = Ui.Button(box.Transform, "Cancel", "CANCEL", new Vector2(0.5f, 1f), new Vector2(200, 70), new Vector2(115, -62), Color.Hex("#2F80ED"));
        dialog.quitButton.OnClick.AddListener(dialog.Quit);
        dialog.cancelButton.OnClick.AddListener(dialog.Cancel);
        // The arrows move between the two and Enter presses the focused one. The focus starts on the safe
        // answer and Escape is Cancel, like closing any other panel.
        FocusPanel.On(canvas, dialog.cancelButton, backButton: dialog.cancelButton);
        return dialog;
    }
}
