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
    public const string KeyPrefix = Model.DesktopKeys.HintPrefix;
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
        match = Engine.FindObjectOfType<Match.BrawnixSceneManager>();
        garage = Engine.FindObjectOfType<Garage.VehicleManager>();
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

    double Now => (float)Engine.Time.RealtimeSinceStartup;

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
            // The whole shifter, gear tab included: the hint talks about all of it.
            if (Now - gearsSince > 1.5 && m.gearBtns.Length > 1 && m.gearBtns[1].Parent is { } shifter) Offer(GearShift, shifter.GameObject);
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
        var box = bubble.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        var at = Place(box.SizeDelta, near, beside, KeepClear(near, beside));
        box.Place(Vector2.Zero, box.SizeDelta, at, Ui.Centre);
    }

    /// <summary>What a hint must never cover: what it explains, every button a click could reach, the trucks.</summary>
    List<(Rect At, float Weight)> KeepClear(Rect? near, bool beside = false)
    {
        // Where nothing is free, a button hidden is worse than a truck hidden, and both worse than a panel's face.
        const float Button = 20f, Truck = 5f;
        var keep = new List<(Rect, float)>();
        if (near is { } n) keep.Add((n, 1f));
        foreach (var s in GameObject.Engine.Ui.ReachableInOrder())
            if (s.GameObject.GetComponent<RectTransform>() is { } rt) keep.Add((rt.WorldRect, Button));
        // In the race the rev gauge and both trucks stay in view too, unless the hint must stand level with its button.
        if (match != null && !beside)
        {
            if (match.needle?.Parent?.GameObject.GetComponent<RectTransform>() is { } gauge && gauge.GameObject.ActiveInHierarchy) keep.Add((gauge.WorldRect, Truck));
            foreach (var truck in new[] { match.player, match.enemy })
                if (truck != null && OnScreen(truck) is { } seen) keep.Add((seen, Truck));
        }
        // The garage's hints talk about the truck on show (its bars, its levels).
        if (garage is { } g && g._spawnedVehicles.Count > 0
            && OnScreen(g._spawnedVehicles[Math.Clamp(g.selectedIndex, 0, g._spawnedVehicles.Count - 1)]) is { } body) keep.Add((body, Truck));
        return keep;
    }

    /// <summary>The canvas box around a truck's parts as the main camera shows them, or null when it is behind the camera.</summary>
    static Rect? OnScreen(GameObject truck)
    {
        if (truck.Engine.Render.MainCamera is not { } cam) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in truck.GetComponentsInChildren<MeshRenderer>())
        {
            var (lo, hi) = r.WorldBounds();
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                if (cam.WorldToViewportPoint(corner).Z <= 0.1f) return null;
                var p = cam.WorldToCanvasPoint(corner);
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        return x1 < x0 ? null : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Where the bubble goes: beside what it explains (above it when there is room, otherwise below, or
    /// level with it when asked), else the nearest place on screen that covers nothing it must keep
    /// clear of; the least covered place when there is none.
    /// </summary>
    public static Vector2 Place(Vector2 size, Rect? near, bool beside, IReadOnlyList<(Rect At, float Weight)> keep)
    {
        var r = near ?? new Rect(640, 360, 0, 0);
        float W = Canvas.ReferenceWidth, H = Canvas.ReferenceHeight;
        Vector2 Fit(float x, float y) => new(Math.Clamp(x, size.X / 2 + 10, W - size.X / 2 - 10), Math.Clamp(y, size.Y / 2 + 10, H - size.Y / 2 - 10));
        Rect At(Vector2 c) => new(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
        float Covered(Vector2 c)
        {
            var b = At(c);
            float sum = 0f;
            foreach (var (k, weight) in keep)
            {
                float w = MathF.Min(b.XMax, k.XMax) - MathF.Max(b.X, k.X), h = MathF.Min(b.YMax, k.YMax) - MathF.Max(b.Y, k.Y);
                if (w > 0 && h > 0) sum += w * h * weight;
            }
            return sum;
        }

        var first = new List<Vector2>();
        if (beside)
        {
            first.Add(Fit(r.X - size.X / 2 - 16, r.Center.Y));
            first.Add(Fit(r.XMax + size.X / 2 + 16, r.Center.Y));
        }
        first.Add(Fit(r.Center.X, r.Y - size.Y / 2 - 16));
        first.Add(Fit(r.Center.X, r.YMax + size.Y / 2 + 16));
        foreach (var c in first) if (Covered(c) == 0f) return c;

        // Nearest clear place to what it explains, on a coarse sweep of the screen.
        Vector2 best = first[0];
        float bestCover = Covered(best), bestDistance = float.MaxValue;
        for (float y = size.Y / 2 + 10; y <= H - size.Y / 2 - 10; y += 12f)
            for (float x = size.X / 2 + 10; x <= W - size.X / 2 - 10; x += 20f)
            {
                var c = new Vector2(x, y);
                float cover = Covered(c), distance = Vector2.Distance(c, r.Center);
                if (cover < bestCover || cover == bestCover && distance < bestDistance)
                {
                    best = c; bestCover = cover; bestDistance = distance;
                }
            }
        return best;
    }

    static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    void Build()
    {
        bubble = Ui.Canvas(Engine, "Hint", SortOrder);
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
