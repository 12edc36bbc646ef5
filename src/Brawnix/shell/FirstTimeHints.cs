using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// Short hints the first time a player meets something on a save: the power meter, the gear shift, the
/// nitrous button, the garage's upgrade bars and the level map. Each shows once, is remembered under
/// "Desktop/Hint/NAME", and none shows while the "Desktop/Hints" setting is off. A hint catches no
/// clicks and goes by itself after a few seconds or at the next key or click; Escape closes it and
/// goes no further.
/// </summary>
public sealed class FirstTimeHints : Behaviour
{
    public const string KeyPrefix = DesktopSettings.Prefix + "Hint/";
    public const float ShowFor = 6f;
    /// <summary>A hint covered sooner than this after it came up counts as unread.</summary>
    public const float ReadIn = 2f;
    /// <summary>Real seconds after the scene starts before any hint: the panels a screen opens by itself come first.</summary>
    public const float Settle = 1f;
    public const int SortOrder = 850;

    public const string PowerMeter = "PowerMeter";
    public const string GearShift = "GearShift";
    public const string Nitrous = "Nitrous";
    public const string UpgradeBars = "UpgradeBars";
    public const string LevelMap = "LevelMap";

    public static readonly IReadOnlyDictionary<string, string> Texts = new Dictionary<string, string>
    {
        [PowerMeter] = "Tap when the needle is in the green: HIGH gives the most power",
        [GearShift] = "Shift up when the needle reaches the red",
        [Nitrous] = "Press NOS for a burst of nitrous: it is spent as it burns",
        [UpgradeBars] = "Upgrade speed and power here: every step makes the truck pull harder",
        [LevelMap] = "Pick a level: each win opens the next one",
    };

    /// <summary>The hint on screen now, or null.</summary>
    public string? Showing { get; private set; }
    GameObject? bubble;
    Text? label;
    double shownAt, startedAt;
    GameObject? explained;
    double gearsSince = -1;

    Match.BrawnixSceneManager? match;
    Garage.VehicleManager? garage;

    public static string KeyFor(string name) => KeyPrefix + name;

    /// <summary>Whether the hint has been shown on this save (any stored value counts, and is left as it is).</summary>
    public static bool Seen(Engine e, string name) => e.Settings.HasKey(KeyFor(name));

    public override void Start()
    {
        match = FindObjectOfType<Match.BrawnixSceneManager>();
        garage = FindObjectOfType<Garage.VehicleManager>();
        startedAt = Now;
        GameObject.Engine.Ui.AddBackTaker(TakeBack);
    }

    public override void OnDestroy() => GameObject.Engine.Ui.RemoveBackTaker(TakeBack);

    /// <summary>Escape closes a hint that is up, and only the hint: not the pause menu or the quit question too.</summary>
    bool TakeBack()
    {
        if (bubble == null || !bubble.ActiveSelf) return false;
        Hide();
        return true;
    }

    double Now => Time.RealtimeSinceStartup;

    public override void Update()
    {
        if (bubble != null && bubble.ActiveSelf)
        {
            var input = GameObject.Engine.Input;
            if (Covered(explained))
            {
                // A panel that opens by itself (the first visit's daily reward) took it away before it
                // could be read: offered again once what it explains is back in view.
                if (Now - shownAt < ReadIn && Showing != null) GameObject.Engine.Settings.DeleteKey(KeyFor(Showing));
                Hide();
            }
            else if (Now - shownAt > ShowFor || (Now - shownAt > 0.3 && (input.PointerDown || input.KeysDown.Count > 0))) Hide();
        }
        if (Now - startedAt < Settle) return;
        if (match != null) WatchMatch(match);
        if (garage != null) WatchGarage(garage);
    }

    void WatchMatch(Match.BrawnixSceneManager m)
    {
        if (m.endOnce) return;
        if (m.activeMeter && m.powerMeter.ActiveInHierarchy) Offer(PowerMeter, m.powerMeter);
        // Once the race has run a little in first gear, the shift is the next thing to learn.
        if (m.initOnce && m.gearPanel.ActiveInHierarchy && !m.activeMeter)
        {
            if (gearsSince < 0) gearsSince = Now;
            if (Now - gearsSince > 1.5 && m.gearBtns.Length > 1) Offer(GearShift, m.gearBtns[1].GameObject);
        }
        // Beside the button: above it stand its gauge and the GO! board.
        if (NosButton(m) is { } nos && nos.ActiveInHierarchy && !m.activeMeter) Offer(Nitrous, nos, beside: true);
    }

    void WatchGarage(Garage.VehicleManager vm)
    {
        if (vm.LevelMap is { ActiveInHierarchy: true } map) Offer(LevelMap, vm.levelPanel?.GameObject ?? map);
        else if (vm.upgradePanel is { ActiveInHierarchy: true } bars) Offer(UpgradeBars, bars);
    }

    static GameObject? NosButton(Match.BrawnixSceneManager m) =>
        m.nitrosPanel != null && m.nitrosPanel.GetComponent<Rig.FromTo>() is { powerBtn: { } b } ? b : null;

    /// <summary>The hint's text with the key that does it, as bound now (the pad's button after a pad).</summary>
    public static string WithKey(Engine e, string name)
    {
        bool pad = e.Ui.LastDevice == InputDevice.Gamepad;
        string? keys = name switch
        {
            PowerMeter => pad ? "A" : Controls.Name(e, Controls.Tap),
            GearShift => pad ? "RB" : string.Join(" ", Controls.Gears.Select(g => Controls.Name(e, g))),
            Nitrous => pad ? "X" : Controls.Name(e, Controls.Nitrous),
            _ => null,
        };
        return keys == null ? Texts[name] : $"{Texts[name]} ({keys})";
    }

    /// <summary>Shows the hint beside TARGET unless it was seen on this save, hints are off, or another hint is up.</summary>
    public bool Offer(string name, GameObject target, bool beside = false)
    {
        var e = GameObject.Engine;
        if (Showing != null && bubble is { ActiveSelf: true }) return false;
        if (Covered(target)) return false;
        if (!DesktopSettings.Hints(e) || Seen(e, name)) return false;
        e.Settings.SetInt(KeyFor(name), 1);
        explained = target;
        Show(WithKey(e, name), Extent(target), beside);
        Showing = name;
        return true;
    }

    /// <summary>What the hint must keep clear of: the target with its captions, which may hang outside
    /// it (the power meter's heading sits above the dial).</summary>
    static Rect? Extent(GameObject target)
    {
        if (target.GetComponent<RectTransform>() is not { } rt) return null;
        var r = rt.WorldRect;
        float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
        foreach (var text in target.GetComponentsInChildren<Text>())
        {
            if (!text.GameObject.ActiveInHierarchy || text.GameObject.GetComponent<RectTransform>() is not { } t) continue;
            var c = t.WorldRect;
            x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y); x1 = MathF.Max(x1, c.XMax); y1 = MathF.Max(y1, c.YMax);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A panel or dialog stands over the thing the hint explains.</summary>
    bool Covered(GameObject? target) =>
        target != null && GameObject.Engine.Ui.TopPanel is { } top && !target.Transform.IsChildOf(top.Transform);

    void Hide()
    {
        bubble?.SetActive(false);
        Showing = null;
    }

    void Show(string text, Rect? near, bool beside = false)
    {
        if (bubble == null) Build();
        bubble!.SetActive(true);
        label!.Value = text;
        shownAt = Now;
        // Beside what it explains: above it when there is room, otherwise below; kept on screen.
        var box = bubble.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        var size = box.SizeDelta;
        var r = near ?? new Rect(640, 360, 0, 0);
        float y = r.Y - size.Y / 2 - 16 > size.Y / 2 + 10 ? r.Y - size.Y / 2 - 16 : r.YMax + size.Y / 2 + 16;
        float x = Math.Clamp(r.Center.X, size.X / 2 + 10, Canvas.ReferenceWidth - size.X / 2 - 10);
        if (beside && near is { } n)
        {
            // Level with it, on the side with room.
            bool left = n.X - size.X - 16 >= 10;
            x = left ? n.X - size.X / 2 - 16 : n.XMax + size.X / 2 + 16;
            y = n.Center.Y;
        }
        y = Math.Clamp(y, size.Y / 2 + 10, Canvas.ReferenceHeight - size.Y / 2 - 10);
        x = ClearOfButtons(x, y, size, near);
        box.Place(Vector2.Zero, size, new Vector2(x, y), Ui.Centre);
    }

    /// <summary>
    /// The bubble catches no clicks, but a button under it cannot be seen: slid along its row past the
    /// buttons it would cover (the garage's browse arrow beside the upgrade bars), to the nearer side
    /// where it covers neither a button nor what it explains. Left where it was when no such place exists.
    /// </summary>
    float ClearOfButtons(float x, float y, Vector2 size, Rect? near)
    {
        var buttons = new List<Rect>();
        foreach (var s in GameObject.Engine.Ui.ReachableInOrder())
        {
            if (explained != null && s.Transform.IsChildOf(explained.Transform)) continue;
            if (s.GameObject.GetComponent<RectTransform>() is { } rt) buttons.Add(rt.WorldRect);
        }
        Rect At(float cx) => new(cx - size.X / 2, y - size.Y / 2, size.X, size.Y);
        bool Clear(Rect b) => b.X >= 10 && b.XMax <= Canvas.ReferenceWidth - 10
            && !buttons.Exists(r => Overlaps(r, b)) && !(near is { } n && Overlaps(n, b));

        var blocking = buttons.FindAll(r => Overlaps(r, At(x)));
        if (blocking.Count == 0) return x;
        float right = blocking.Max(r => r.XMax) + 12 + size.X / 2;
        float left = blocking.Min(r => r.X) - 12 - size.X / 2;
        var order = right - x <= x - left ? new[] { right, left } : new[] { left, right };
        foreach (var cx in order) if (Clear(At(cx))) return cx;
        return x;
    }

    static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    void Build()
    {
        bubble = Ui.Canvas("Hint", SortOrder);
        var box = Ui.Panel("Bubble", bubble.Transform, Vector2.Zero, new Vector2(520, 96), Vector2.Zero, Color.Hex("#0F1B2B").WithAlpha(0.94f), 20);
        var img = box.GetComponent<Image>()!;
        img.Outline = Color.Hex("#FFC233");
        img.RaycastTarget = false;
        var tag = Ui.Panel("Tag", box.Transform, new Vector2(0, 0.5f), new Vector2(72, 34), new Vector2(48, 0), Color.Hex("#FFC233"), 17);
        tag.GetComponent<Image>()!.RaycastTarget = false;
        var tip = Ui.Text(tag.Transform, "Text", "TIP", 18, Color.Hex("#3B2300"), Ui.Centre, new Vector2(72, 34), Vector2.Zero);
        tip.Outline = false;
        label = Ui.Text(box.Transform, "Text", "", 21, Color.White, Ui.Centre, new Vector2(410, 84), new Vector2(38, 0));
    }
}
