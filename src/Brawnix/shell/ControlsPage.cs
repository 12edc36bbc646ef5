/*
 * Open reuses the scene's page or has Build create it, shows it and repaints it. Pressing a key
 * button calls Listen, which hands the UI a one-key callback; that callback runs Chosen, which
 * lets Controls.Bind check and save the key, then reports the outcome in the message line.
 * ListeningFor holds the waiting action, and StopListening drops both it and the callback when the
 * page closes, resets or starts another wait. The bindings themselves live in the engine's
 * settings, so Refresh must run after a change to them or to ListeningFor.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// The settings' controls page: every action with its key. A rebindable key is changed by pressing its
/// button and then the new key (Escape keeps the old one); a key that another action or a menu already
/// uses is refused with a line saying so. RESET TO DEFAULTS puts every key back; BACK or Escape returns
/// to the settings.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public const string Title = "CONTROLS";
    public const string Listening = "PRESS A KEY";
    public const int SortOrder = SettingsPanel.SortOrder + 10;

    static readonly Color Box = Color.Hex("#16263B");
    static readonly Color Row = Color.Hex("#0E1A2A");
    static readonly Color Gold = Color.Hex("#FFC233");
    static readonly Color Soft = Color.Hex("#B0BEC5");
    static readonly Color KeyColour = Color.Hex("#37474F");
    static readonly Color ListenColour = Color.Hex("#F57C00");

    /// <summary>
    /// Keyed by action name and filled once in Build. The fixed menu keys get no entry, so they
    /// can't be rebound or repainted.
    /// </summary>
    public readonly Dictionary<string, Button> keyButtons = new();
    public Button? resetButton, backButton;
    public Text? message;
    /// <summary>The action waiting for its new key, or null.</summary>
    public string? ListeningFor { get; private set; }

    public static ControlsPage? Current => FindObjectOfType<ControlsPage>(includeInactive: true);
    public static bool IsOpen => Current is { } p && p.GameObject.ActiveSelf;
    /// <summary>
    /// Inactive pages count because Close only deactivates the page; without them Open would build
    /// a second canvas after each close.
    /// </summary>
    public static ControlsPage? In(Engine engine) => engine.FindObjectOfType<ControlsPage>(includeInactive: true);

    public static ControlsPage Open(Engine engine)
    {
        var page = In(engine) ?? Build(engine);
        page.GameObject.SetActive(true);
        // A reused page still holds the last visit's message, and a new one shows default keys, so
        // both are brought up to date here.
        page.Say("");
        page.Refresh();
        return page;
    }

    Engine E => GameObject.Engine;

    public void Close()
    {
        StopListening();
        GameObject.SetActive(false);
    }

    // Hidden or gone with its scene: no key waits for a page that is not there.
    public override void OnDisable() => StopListening();
    public override void OnDestroy() => StopListening();

    /// <summary>Waits for the next key for the action.</summary>
    public void Listen(string action)
    {
        // Pressing a second key button while one is waiting moves the wait to the new action.
        StopListening();
        ListeningFor = action;
        // The callback carries its own action, so the key goes to the action whose button was
        // pressed.
        E.Ui.CaptureKey = k => Chosen(action, k);
        Refresh();
        var a = Controls.Action(action);
        Say($"Press the new key for {a.Caption}. Esc keeps {Controls.Name(E, action)}.");
    }

    void StopListening()
    {
        // With no wait running, a repeated call, such as Close followed by OnDisable, changes
        // nothing and leaves a CaptureKey set elsewhere alone.
        if (ListeningFor == null) return;
        ListeningFor = null;
        E.Ui.CaptureKey = null;
        Refresh();
    }

    void Chosen(string action, Key key)
    {
        // Cleared before the Refresh below, or the button would keep showing the prompt instead of
        // its key.
        ListeningFor = null;
        var a = Controls.Action(action);
        // Tested before Bind, which reserves Escape for the menus and would answer with a refusal.
        // Otherwise Bind returns null once the key is saved, or the reason to show: with default
        // keys, choosing N for GEAR 1 is refused because NITROUS has it.
        if (key == Key.Escape || key == Key.GamepadB) Say($"{a.Caption} stays {Controls.Name(E, action)}.");
        else if (Controls.Bind(E, action, key) is { } refused) Say(refused);
        else Say($"{a.Caption} is now {KeyNames.Name(key)}.");
        Refresh();
    }

    public void ResetToDefaults()
    {
        StopListening();
        Controls.Reset(E);
        // The captions are read back from the settings, so this has to follow the reset.
        Refresh();
        Say("Every key is back to its default.");
    }

    void Say(string line)
    {
        if (message != null) message.Value = line;
    }

    public void Refresh()
    {
        foreach (var (action, button) in keyButtons)
        {
            bool listening = ListeningFor == action;
            if (button.GameObject.GetComponentInChildren<Text>() is { } t) t.Value = listening ? Listening : Controls.Name(E, action);
            if (button.TargetGraphic is { } look) look.Color = listening ? ListenColour : KeyColour;
        }
    }

    // Building ------------------------------------------------------------------------------------

    const float RowHeight = 44f;

    static ControlsPage Build(Engine engine)
    {
        var canvas = Ui.Canvas(engine, "ControlsPage", SortOrder);
        var page = canvas.AddComponent<ControlsPage>();
        Ui.Cover("Dim", canvas.Transform, new Color(0.02f, 0.04f, 0.08f, 0.6f));

        var box = Ui.Panel("Box", canvas.Transform, Ui.Centre, new Vector2(1040, 640), Vector2.Zero, Box, 28);
        box.GetComponent<Image>()!.Outline = Gold.WithAlpha(0.8f);
        Ui.Text(box.Transform, "Title", Title, 44, Gold, new Vector2(0.5f, 0), new Vector2(600, 60), new Vector2(0, 46));

        var left = Ui.Place("Actions", box.Transform, new Vector2(0, 0), new Vector2(520, 460), new Vector2(290, 300));
        var right = Ui.Place("MenuKeys", box.Transform, new Vector2(1, 0), new Vector2(420, 460), new Vector2(-250, 300));
        Ui.Text(left.Transform, "Heading", "RACE AND GARAGE (PRESS TO CHANGE)", 20, Soft, new Vector2(0, 0), new Vector2(500, 30), new Vector2(250, 0), TextAnchor.MiddleLeft);
        Ui.Text(right.Transform, "Heading", "MENUS (FIXED)", 20, Soft, new Vector2(0, 0), new Vector2(400, 30), new Vector2(200, 0), TextAnchor.MiddleLeft);

        Selectable? first = null;
        for (int i = 0; i < Controls.Actions.Count; i++)
        {
            var a = Controls.Actions[i];
            var row = RowBase(left.Transform, a.Name, a.Caption, i);
            var b = Ui.Button(row, "Key-" + a.Name, KeyNames.Name(a.Default), new Vector2(1, 0.5f), new Vector2(170, 36), new Vector2(-92, 0), KeyColour);
            b.GetComponentInChildren<Text>()!.FontSize = 18;
            // The click handler must not capture i: a for loop shares one i, which would be 9,
            // past the last action, by the time a button is pressed.
            string name = a.Name;
            b.OnClick.AddListener(() => page.Listen(name));
            page.keyButtons[a.Name] = b;
            // Keeps the first action's button, which FocusPanel receives below as the starting
            // selectable.
            first ??= b;
        }
        for (int i = 0; i < Controls.Fixed.Count; i++)
        {
            var (caption, keys, _) = Controls.Fixed[i];
            var row = RowBase(right.Transform, "Fixed" + i, caption, i);
            Ui.Text(row, "Keys", keys, 18, Soft, new Vector2(1, 0.5f), new Vector2(150, 36), new Vector2(-86, 0), TextAnchor.MiddleRight);
        }

        page.message = Ui.Text(box.Transform, "Message", "", 20, Color.White, new Vector2(0.5f, 1), new Vector2(960, 30), new Vector2(0, -128));
        page.resetButton = Ui.Button(box.Transform, "Reset", "RESET TO DEFAULTS", new Vector2(0.5f, 1), new Vector2(320, 64), new Vector2(-180, -58), Color.Hex("#546E7A"));
        page.backButton = Ui.Button(box.Transform, "Back", "BACK", new Vector2(0.5f, 1), new Vector2(220, 64), new Vector2(150, -58), Color.Hex("#2F80ED"));
        page.resetButton.OnClick.AddListener(page.ResetToDefaults);
        page.backButton.OnClick.AddListener(page.Close);
        FocusPanel.On(canvas, first, backButton: page.backButton);
        return page;
    }

    static Transform RowBase(Transform column, string name, string caption, int index)
    {
        var width = column.GameObject.GetComponent<RectTransform>()!.SizeDelta.X;
        // Rows are 38 high and step by 44, leaving 6 between them. Index 0 sits at 44, under the
        // heading, and the ninth action at 396; an eleventh would land at 484, beyond the column's
        // height of 460.
        var row = Ui.Panel(name + "Row", column, new Vector2(0.5f, 0), new Vector2(width, 38), new Vector2(0, 44 + index * RowHeight), Row, 12);
        // The row is only a backdrop, so it takes no pointer hits of its own.
        row.GetComponent<Image>()!.RaycastTarget = false;
        row.GetComponent<Image>()!.Shadow = false;
        Ui.Text(row.Transform, "Caption", caption, 18, Color.White, new Vector2(0, 0.5f), new Vector2(320, 36), new Vector2(172, 0), TextAnchor.MiddleLeft);
        return row.Transform;
    }
}
