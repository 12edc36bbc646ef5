/*
 * Builds the match scene's whole interface in code, in one call to Build, and does no work per
 * frame itself. Build makes the canvas, puts a MatchHudLook on it, then runs one builder per
 * panel. The builders keep no state between calls: what must change later goes into fields of
 * BrawnixSceneManager or of the look, and presses return through OnClick listeners, most of them
 * bound to the manager's methods. The order of the calls matters twice over: later builders use
 * objects made by earlier ones, and later siblings draw over earlier ones. Offsets run from the
 * anchor with y growing downwards, so anchor y 0 is the top edge and 1 the bottom.
 */
using System.Numerics;
using Brawnix.Match;
using Brawnix.Props;
using Brawnix.Rig;
using Brawnix.Shell;
using Brawnix.Platform;

using static Brawnix.Content.Ui;

namespace Brawnix.Content;

/// <summary>The match scene's interface: race bars, gauge and gear knob, power meter, start, result, defeat and pause menus.</summary>
public static class MatchHud
{
    static readonly Color Navy = Color.Hex("#0F1B2B").WithAlpha(0.88f);
    static readonly Color NavyLight = Color.Hex("#1D3047");
    static readonly Color Gold = Color.Hex("#FFC233");
    static readonly Color Green = Color.Hex("#2DBE60");
    static readonly Color Red = Color.Hex("#E53935");
    static readonly Color Orange = Color.Hex("#FF8500");
    static readonly Color Blue = Color.Hex("#2F80ED");
    static readonly Color Grey = Color.Hex("#828282");
    /// <summary>
    /// Passed to Cover as the backdrop of the results, defeat and pause menus, so at 0.62 alpha the
    /// match still shows faintly behind them.
    /// </summary>
    static readonly Color Dim = new(0.02f, 0.04f, 0.08f, 0.62f);

    // Small builders ----------------------------------------------------------------------------

    static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Color colour, string icon = "")
    {
        // Place puts the middle of the button at the anchor plus the offset, so size can change
        // without moving the centre. The START button, anchored bottom right with offset (-160,
        // -112) and 250 wide, ends 35 units from the right edge.
        var go = Place(name, parent, anchor, size, offset);
        // The corner radius follows the shorter side, so wide and narrow buttons look alike: 250
        // by 100 gives 30.
        Image(go, colour, ImageShape.Rounded, MathF.Min(size.X, size.Y) * 0.3f).Shadow = true;
        var b = go.AddComponent<Button>();
        if (icon.Length > 0)
        {
            // The icon is a square of 0.62 of the shorter side, so it fits inside buttons of
            // either proportion.
            float s = MathF.Min(size.Y * 0.62f, size.X * 0.62f);
            // With a caption the icon moves to the left end, and without one it sits in the
            // middle. For START, s is 62 and the icon's centre lies at -125 + 46.5 = -78.5 from
            // the button's middle.
            var at = caption.Length > 0 ? new Vector2(-size.X / 2 + s * 0.75f, 0) : Vector2.Zero;
            Icon("Icon", go.Transform, icon, Centre, new Vector2(s, s), at);
        }
        if (caption.Length > 0)
        {
            // The caption gives way to the icon by 0.3 of the height, 30 units on a button 100
            // high, so that the pair looks centred together. A caption alone stays in the middle.
            var shift = icon.Length > 0 ? new Vector2(size.Y * 0.3f, 0) : Vector2.Zero;
            Text(go.Transform, "Text", caption, size.Y * 0.4f, Color.White, Centre, size, shift);
        }
        return b;
    }

    /// <summary>
    /// Unlike Button this returns the GameObject, because callers also need to hide it or hang a
    /// key hint on it; those that want the click fetch the Button component from it.
    /// </summary>
    static GameObject RoundButton(Transform parent, string name, string icon, Vector2 anchor, Vector2 offset, Color colour, float size = 72f)
    {
        var go = Place(name, parent, anchor, new Vector2(size, size), offset);
        Image(go, colour, ImageShape.Circle).Shadow = true;
        go.AddComponent<Button>();
        Icon("Icon", go.Transform, icon, Centre, new Vector2(size * 0.56f, size * 0.56f), Vector2.Zero);
        return go;
    }

    /// <summary>A pie slice of a dial between two needle angles (degrees about z, positive anticlockwise, 0 up).</summary>
    static GameObject Band(string name, Transform dial, float diameter, float fromAngle, float toAngle, Color colour)
    {
        var go = Place(name, dial, Centre, new Vector2(diameter, diameter), Vector2.Zero);
        // The fill starts at the top of the disc and runs clockwise, so the disc is first turned
        // to the larger angle and then filled back to the smaller one. The band from -22 to 22 is
        // turned by 22 and filled by 44/360, about 0.12. fromAngle must therefore be the smaller
        // of the two, or the fill amount comes out negative.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, toAngle);
        var img = Image(go, colour, ImageShape.Circle, hits: false);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 0;
        img.FillClockwise = true;
        img.FillAmount = (toAngle - fromAngle) / 360f;
        return go;
    }

    /// <summary>
    /// Plain filled circle on the parent's middle. Laid over Band slices it hides their inner part,
    /// which is how the full pie slices become rings.
    /// </summary>
    static GameObject Disc(string name, Transform parent, float diameter, Color colour, bool hits = false)
    {
        var go = Place(name, parent, Centre, new Vector2(diameter, diameter), Vector2.Zero);
        Image(go, colour, ImageShape.Circle, hits: hits);
        return go;
    }

    // The interface -----------------------------------------------------------------------------

    // The per-frame look of the interface, on the canvas; each builder hands it what it keeps honest.
    static MatchHudLook Look(Transform canvas) => canvas.GameObject.GetComponent<MatchHudLook>()!;

    /// <summary>Builds the canvas and binds every reference of the controller that lives on it.</summary>
    public static void Build(BrawnixSceneManager m)
    {
        // Nothing is drawn by hand after this: the order of the calls below is the order of the
        // canvas's children, and so the order in which panels cover one another.
        var canvas = Ui.Canvas(m.Engine, "HUD").Transform;
        // The look must be on the canvas before any builder runs, since Look fetches it from there
        // and takes for granted that it is found.
        var look = canvas.GameObject.AddComponent<MatchHudLook>();

        TopButtons(canvas, m);
        CoinCounter(canvas, m);
        // The bars come before the start menu because StartMenu searches them by name for the
        // nitrous button and its target.
        var bars = RaceBars(canvas, m);
        PowerMeter(canvas, m);
        GearPanel(canvas, m);
        // The returned transform is the parent for the level-kind notices, so the start menu must
        // exist before Notices is called.
        var start = StartMenu(canvas, m, bars);
        // Over the start menu and its dim: the lights must show at full strength.
        Countdown(canvas, m);
        Notices(canvas, start, m);
        // Made ahead of the results and defeat menus, whose leaving buttons need a reference to
        // it; its place on top is put right further down.
        var loading = Loading(canvas);
        Results(canvas, m, loading);
        Defeat(canvas, m, loading);
        Pause(canvas, m);
        Warning(canvas, m);
        // Over everything while the next scene loads.
        loading.Transform.SetAsLastSibling();
        look.match = m;
        // Switched-off buttons read as such; the boost cards and the meter dress their own states.
        var dimmed = canvas.GameObject.AddComponent<DisabledLook>();
        // Both fields are filled by the builders above, so these lines have to stay after
        // StartMenu and PowerMeter.
        dimmed.leaveAlone.Add(m.gadget);
        dimmed.leaveAlone.Add(m.powerMeter);

        m.cursorImgs = [Icons.Cursor, Icons.CursorPressed];
    }

    /// <summary>
    /// Pause and volume stand in the top left corner, their centres 82 units apart; the wrench
    /// button of the start menu continues the row at 222.
    /// </summary>
    static void TopButtons(Transform canvas, BrawnixSceneManager m)
    {
        var pause = RoundButton(canvas, "PauseButton", Icons.Pause, Vector2.Zero, new Vector2(58, 58), NavyLight);
        pause.GetComponent<Button>()!.OnClick.AddListener(m.PauseScene);
        KeyHint.On(pause, UiSystem.BackKeyName, UiSystem.BackPadName);
        m.pauseBtn = pause;

        // The holder carries two buttons on the same spot, of which one shows at a time. The icon
        // tells the present state and the press changes it: the sound-on button mutes, and the
        // sound-off button, hidden at the start, unmutes.
        var volume = Place("VolumeButton", canvas, Vector2.Zero, new Vector2(72, 72), new Vector2(140, 58));
        var on = RoundButton(volume.Transform, "SoundOn", Icons.SoundOn, Centre, Vector2.Zero, NavyLight);
        var off = RoundButton(volume.Transform, "SoundOff", Icons.SoundOff, Centre, Vector2.Zero, Grey);
        Off(off);
        on.GetComponent<Button>()!.OnClick.AddListener(m.MuteVolume);
        off.GetComponent<Button>()!.OnClick.AddListener(m.UnmuteVolume);
        m.volumeBtn = volume;
        // Index 0 is the sound-on button and index 1 the sound-off button; anything that swaps
        // them by index relies on this order.
        m.soundBtns = [on, off];
    }

    /// <summary>
    /// The coin total in the top right corner, with the number right-aligned so that it grows
    /// towards the icon and the panel's right end stays still.
    /// </summary>
    static void CoinCounter(Transform canvas, BrawnixSceneManager m)
    {
        var panel = Panel("CoinCounter", canvas, new Vector2(1, 0), new Vector2(210, 62), new Vector2(-125, 58), Navy, 31);
        Icon("CoinIcon", panel.Transform, Icons.Coin, new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(32, 0));
        m.scoreText = Text(panel.Transform, "Score", "0", 30, Gold, Centre, new Vector2(130, 50), new Vector2(22, 0), TextAnchor.MiddleRight);
        var effect = panel.AddComponent<GemAnimeStart>();
        // Three bare points without an image, measured from the middle of the screen. They hang on
        // the canvas and not on the counter, so moving the counter leaves them where they are.
        effect.fromCoinImgs =
        [
            Place("FromShortMission", canvas, new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(-200, 0)).Transform,
            Place("FromLongMission", canvas, new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(0, 60)).Transform,
            Place("FromFreeCoins", canvas, new Vector2(0.5f, 0.5f), new Vector2(10, 10), new Vector2(200, 0)).Transform,
        ];
    }

    /// <summary>The race panel: fuel gauge and seconds, both distances, the nitrous switch and button.</summary>
    static GameObject RaceBars(Transform canvas, BrawnixSceneManager m)
    {
        // Everything below hangs on one stretched node, so that a single switch shows or hides the
        // whole race display.
        var look = Look(canvas);
        var bars = Ui.Node("BarsUI", canvas);
        bars.Rect().Stretch();

        var fuel = Panel("FuelPanel", bars.Transform, new Vector2(0.5f, 0), new Vector2(420, 66), new Vector2(0, 50), Navy, 33);
        Icon("FuelIcon", fuel.Transform, Icons.Fuel, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(36, 0));
        var sliderGo = Place("FuelSlider", fuel.Transform, Centre, new Vector2(250, 24), new Vector2(-8, 0));
        Image(sliderGo, Color.Hex("#0A121C"), ImageShape.Rounded, 12, hits: false);
        var fillArea = Ui.Node("Fill Area", sliderGo.Transform);
        // The three-unit inset leaves a rim of the dark track visible round the coloured fill.
        fillArea.Rect().Stretch(3, 3, 3, 3);
        var fill = Ui.Node("Fill", fillArea.Transform);
        fill.Rect().Stretch();
        Image(fill, Color.Hex("#3DDC68"), ImageShape.Rounded, 9, hits: false);
        var slider = sliderGo.AddComponent<Slider>();
        slider.FillRect = fill.Rect();
        // The slider only displays a value; with interaction off the player cannot drag the fuel
        // level.
        slider.Interactable = false;
        slider.MinValue = 0;
        // The range, the starting value and the "55s" text beside the gauge agree on 55, so that
        // the display is full and consistent before the first update. Change the three together.
        slider.MaxValue = 55;
        slider.Value = 55;
        m.fuelSlider = slider;
        m.secondsText = Text(fuel.Transform, "Seconds", "55s", 28, Color.White, new Vector2(1, 0.5f), new Vector2(80, 50), new Vector2(-46, 0));

        var mine = Panel("PlayerDistance", bars.Transform, new Vector2(0.5f, 0), new Vector2(170, 66), new Vector2(-320, 50), Color.Hex("#1565C0").WithAlpha(0.9f), 33);
        Icon("PlayerIcon", mine.Transform, Icons.Truck, new Vector2(0, 0.5f), new Vector2(46, 46), new Vector2(34, 0), Color.Hex("#BBDEFB"));
        Text(mine.Transform, "Caption", "YOU", 16, Color.Hex("#BBDEFB"), Centre, new Vector2(80, 20), new Vector2(22, -18));
        m.distanceText = Text(mine.Transform, "Distance", "0", 30, Color.White, Centre, new Vector2(80, 36), new Vector2(22, 8));
        Text(mine.Transform, "Unit", "m", 18, Color.Hex("#BBDEFB"), new Vector2(1, 0.5f), new Vector2(24, 30), new Vector2(-18, 10));

        var theirs = Panel("EnemyDistance", bars.Transform, new Vector2(0.5f, 0), new Vector2(170, 66), new Vector2(320, 50), Color.Hex("#B71C1C").WithAlpha(0.9f), 33);
        var tag = Icon("EnemyTag", theirs.Transform, Icons.Truck, new Vector2(0, 0.5f), new Vector2(46, 46), new Vector2(34, 0), Color.Hex("#FFCDD2"));
        // Despite the field's name this is the image of the rival's truck icon, not of a text.
        m.enemyTextImg = tag.GetComponent<Image>()!;
        Text(theirs.Transform, "Caption", "RIVAL", 16, Color.Hex("#FFCDD2"), Centre, new Vector2(80, 20), new Vector2(22, -18));
        m.distanceEnemyText = Text(theirs.Transform, "Distance", "0", 30, Color.White, Centre, new Vector2(80, 36), new Vector2(22, 8));
        Text(theirs.Transform, "Unit", "m", 18, Color.Hex("#FFCDD2"), new Vector2(1, 0.5f), new Vector2(24, 30), new Vector2(-18, 10));

        var nos = Panel("NosSwitch", bars.Transform, new Vector2(1, 0.5f), new Vector2(74, 190), new Vector2(-62, -120), Navy, 37);
        Text(nos.Transform, "Caption", "NOS", 20, Color.Hex("#80D8FF"), new Vector2(0.5f, 0), new Vector2(70, 30), new Vector2(0, 22));
        var track = Place("Track", nos.Transform, Centre, new Vector2(30, 120), new Vector2(0, 14));
        Image(track, Color.Hex("#0A121C"), ImageShape.Rounded, 15, hits: false);
        var trackFill = Ui.Node("Fill", track.Transform);
        trackFill.Rect().Stretch(3, 3, 3, 3);
        Image(trackFill, Color.Hex("#00B0FF"), ImageShape.Rounded, 12, hits: false);
        // Only the fill and the interaction are set here, and the slider's range and value keep
        // the component's defaults. The same slider goes to both the manager and the look, so a
        // change to it reaches two users.
        var nosSlider = track.AddComponent<Slider>();
        nosSlider.FillRect = trackFill.Rect();
        nosSlider.Interactable = false;
        m.nosToggleSlider = nosSlider;
        look.nosGauge = nosSlider;

        var nosButton = RoundButton(bars.Transform, "NosButton", Icons.Nitrous, new Vector2(1, 0.5f), new Vector2(-62, 30), Color.Hex("#0091EA"), 88);
        var nosPress = nosButton.GetComponent<Button>()!;
        // The button passes itself to EnableNos, so the manager gets the very control that was
        // pressed without keeping a field for it.
        nosPress.OnClick.AddListener(() => m.EnableNos(nosPress));
        // The key's name is given as a function, so the hint can ask for it after the build and is
        // not bound to the name that held when the interface was made.
        KeyHint.On(nosButton, () => Controls.Name(nosButton.Engine, Controls.Nitrous), Controls.Action(Controls.Nitrous).Pad);
        Off(nosButton);
        // An empty point with the same anchor and offset as the button above, where the nitro
        // card's icon flies to. StartMenu finds it and "NosButton" by name, so neither may be
        // renamed or moved out of the bars alone.
        Place("NosTarget", bars.Transform, new Vector2(1, 0.5f), new Vector2(10, 10), new Vector2(-62, 30));

        Off(bars);
        m.barsUI = bars;
        return bars;
    }

    /// <summary>The swinging power meter around the gauge: bands, label (child 2) and the four result markers (children 4 to 7).</summary>
    static void PowerMeter(Transform canvas, BrawnixSceneManager m)
    {
        var look = Look(canvas);
        // The meter and the rev gauge share GaugeCentre, so the meter's ring surrounds the dial
        // and one needle serves both. With a radius of 215 the ring stays 9 units above the bottom
        // edge and 7 from the left.
        var meter = Place("PowerMeter", canvas, new Vector2(0, 1), new Vector2(430, 430), GaugeCentre);
        var backdrop = Image(meter, Color.Hex("#0B1320").WithAlpha(0.92f), ImageShape.Circle);
        // The backdrop is the button's graphic, so a press anywhere on the large disc counts and
        // not just one on a band.
        meter.AddComponent<Button>().TargetGraphic = backdrop;
        meter.AddComponent<Animator>();
        meter.GetComponent<Button>()!.OnClick.AddListener(m.GetPower);
        KeyHint.On(meter, () => Controls.Name(meter.Engine, Controls.Tap), UiSystem.ActivatePadName);

        var bands = Place("Bands", meter.Transform, Centre, new Vector2(410, 410), Vector2.Zero);
        // The bands mirror each other about 0 and leave gaps of two degrees, for example from -24
        // to -22. The same angles are written again in the Marker calls below, so a band that
        // moves must move there too, or the wrong stretch lights up.
        Band("Low left", bands.Transform, 400, -85, -57, Grey);
        Band("Medium left", bands.Transform, 400, -55, -24, Orange);
        Band("High", bands.Transform, 400, -22, 22, Color.FromBytes(0, 197, 1));
        Band("Medium right", bands.Transform, 400, 24, 55, Orange);
        Band("Low right", bands.Transform, 400, 57, 85, Grey);
        // Covers the middle of the slices and leaves a ring (400 - 290) / 2 = 55 units wide, with
        // room inside it for the 250-unit dial of the gear panel.
        Disc("Inner", bands.Transform, 290, Color.Hex("#0B1320"));

        // Beside the ring, not on it: the needle and the bands are what the player watches.
        look.tapHint = Text(meter.Transform, "TapHint", "TAP!", 34, Gold, new Vector2(0.5f, 0.5f), new Vector2(120, 44), new Vector2(300, -110));
        // The child numbers in the summary come from the order of creation: bands, tap hint,
        // label, frame, glow, then the high, medium and low markers. Counted from 0 the label is 2
        // and the glow is 4, so a new child belongs after the markers.
        Text(meter.Transform, "Label", "POWER", 32, Color.White, new Vector2(0.5f, 0), new Vector2(220, 44), new Vector2(0, -26));
        var frame = Place("Frame", meter.Transform, Centre, new Vector2(424, 424), Vector2.Zero);
        var ring = Image(frame, Color.Clear, ImageShape.Circle, hits: false);
        ring.Outline = Gold.WithAlpha(0.8f);
        // The first of the four result objects: a glow behind the markers, hidden until there is a
        // result.
        var glow = Icon("ResultGlow", meter.Transform, Icons.Glow, Centre, new Vector2(430, 430), Vector2.Zero, Gold.WithAlpha(0.55f));
        Off(glow);
        // The label above the meter names the result; the marker only lights the band the needle
        // stopped in, so the result shows once, where the player is looking.
        Marker(meter.Transform, "HighMarker", [(-22, 22)], Color.Hex("#7CFF6B"));
        Marker(meter.Transform, "MediumMarker", [(-55, -24), (24, 55)], Color.Hex("#FFC46B"));
        Marker(meter.Transform, "LowMarker", [(-85, -57), (57, 85)], Color.Hex("#E0E0E0"));
        m.powerMeter = meter;
    }

    /// <summary>
    /// Lights every band of one result at once, so "medium" and "low" take a pair, one on each
    /// side. At 428 outside and 282 inside the lit ring is 73 units wide, against 55 for the plain
    /// one, and so covers it fully and stands out at both edges. It starts hidden.
    /// </summary>
    static void Marker(Transform meter, string name, (float From, float To)[] bands, Color colour)
    {
        var go = Place(name, meter, Centre, new Vector2(430, 430), Vector2.Zero);
        foreach (var (from, to) in bands) Band("Lit", go.Transform, 428, from, to, colour);
        Disc("Inner", go.Transform, 282, Color.Hex("#0B1320"));
        Off(go);
    }

    // High enough that the power meter (radius 215) stays above the picture's bottom edge.
    static readonly Vector2 GaugeCentre = new(222, -224);

    /// <summary>Where the gear tab stands, from the shifter's middle: above its top edge, at the right.</summary>
    public static readonly Vector2 GearBadgeAt = new(82, -151);

    /// <summary>The rev gauge with the needle, and the H-pattern gear knob with its five buttons.</summary>
    static void GearPanel(Transform canvas, BrawnixSceneManager m)
    {
        var look = Look(canvas);
        // The gauge and the shifter share this stretched node, so they appear and go together with
        // one switch.
        var panel = Ui.Node("GearPanel", canvas);
        panel.Rect().Stretch();

        var gauge = Place("Gauge", panel.Transform, new Vector2(0, 1), new Vector2(250, 250), GaugeCentre);
        Disc("Dial rim", gauge.Transform, 250, Color.Hex("#CFD8DC"));
        Disc("Dial", gauge.Transform, 236, Color.Hex("#18212C"));
        // The rev marks share the needle with the power meter, so they go while it swings.
        var revs = Ui.Node("RevMarks", gauge.Transform);
        revs.Rect().Stretch();
        look.revMarks = revs;
        // Revs rise as the angle falls: NeedleTop is the smaller angle and the needle turns
        // clockwise towards it. That is why it is passed first here, as Band needs.
        Band("Revs track", revs.Transform, 214, BrawnixSceneManager.NeedleTop, BrawnixSceneManager.NeedleLow, Color.Hex("#2E3B4A"));
        // The red starts where the jerks do: shift there.
        Band("Revs red zone", revs.Transform, 214, BrawnixSceneManager.NeedleTop, BrawnixSceneManager.NeedleShiftPoint, Red.WithAlpha(0.55f));
        // Starts as a sliver of one degree at the low end. Band fixes the slice's start at
        // NeedleLow and fills clockwise, so raising the image's fill amount alone makes the arc
        // grow towards the top of the range, without turning the object.
        var lit = Band("Revs lit", revs.Transform, 214, BrawnixSceneManager.NeedleLow - 1f, BrawnixSceneManager.NeedleLow, MatchHudLook.RevColour(BrawnixSceneManager.NeedleLow));
        look.revArc = lit.GetComponent<Image>();
        // Turns the slices into a ring (214 - 180) / 2 = 17 units wide. It belongs to the rev
        // marks, so it goes with them, and it is made before the ticks so that they draw over it.
        Disc("Dial face", revs.Transform, 180, Color.Hex("#18212C"));
        for (int i = 0; i <= 6; i++)
        {
            // A holder as large as the ring is turned about the dial's centre and the mark sits at
            // its top, so no sine or cosine is needed. Seven ticks result, at -20, -43 and so on
            // to -158, down the right side of the dial; each reaches from radius 100 in to 78.
            var tick = Place("Tick", revs.Transform, Centre, new Vector2(214, 214), Vector2.Zero);
            tick.Transform.LocalEulerAngles = new Vector3(0, 0, -20 - i * 23f);
            var mark = Place("Mark", tick.Transform, new Vector2(0.5f, 0), new Vector2(6, 22), new Vector2(0, 18));
            Image(mark, Color.White, ImageShape.Rectangle, 0, hits: false);
        }
        Text(revs.Transform, "Rpm", "RPM", 18, Color.Hex("#90A4AE"), Centre, new Vector2(90, 24), new Vector2(-40, 50));
        // The pivot lies at 0.9 of the height and is set on the dial's centre, so the needle
        // swings about its lower end, reaching about 106 units out with a short tail of 12. It
        // hangs on the gauge and not on the rev marks, so it stays when they are hidden.
        var needle = Place("Needle", gauge.Transform, Centre, new Vector2(118, 118), Vector2.Zero, new Vector2(0.5f, 0.9f));
        Image(needle, Color.White, ImageShape.Rectangle, 0, Icons.Needle, hits: false);
        m.needle = needle.Transform;
        // Made after the needle so that it covers the point it turns on.
        Disc("Hub", gauge.Transform, 26, Color.Hex("#90A4AE"));

        var indicator = Panel("PowerIndicator", gauge.Transform, new Vector2(0.5f, 1), new Vector2(150, 40), new Vector2(0, 22), Grey, 20);
        m.powerBg = indicator.GetComponent<Image>()!;
        look.powerIndicator = indicator;
        m.powerText = Text(indicator.Transform, "Text", "POWER", 22, Color.White, Centre, new Vector2(150, 40), Vector2.Zero);

        var shifter = Panel("Shifter", panel.Transform, new Vector2(1, 1), new Vector2(300, 250), new Vector2(-175, -150), Navy, 26);
        var gate = Color.Hex("#05090F");
        // The gate is three upright slots and one crossbar. The third slot runs from -81 to 1,
        // only above the crossbar, because there is no sixth gear below it.
        Slot(shifter.Transform, new Vector2(-90, 0), new Vector2(22, 162), gate);
        Slot(shifter.Transform, new Vector2(0, 0), new Vector2(22, 162), gate);
        Slot(shifter.Transform, new Vector2(90, -40), new Vector2(22, 82), gate);
        Slot(shifter.Transform, new Vector2(0, 0), new Vector2(202, 22), gate);

        // One table feeds the points, the buttons, the knob's start and the hand, so a gear moved
        // here moves everywhere. Negative y is up: gears 1, 3 and 5 form the upper row, 2 and 4
        // the lower one.
        Vector2[] gears = [new(-90, -70), new(-90, 70), new(0, -70), new(0, 70), new(90, -70)];
        m.g1 = Point(shifter.Transform, "G1", gears[0]);
        m.g2 = Point(shifter.Transform, "G2", gears[1]);
        m.g3 = Point(shifter.Transform, "G3", gears[2]);
        m.g4 = Point(shifter.Transform, "G4", gears[3]);
        m.g5 = Point(shifter.Transform, "G5", gears[4]);
        // The neutral points are where the upright slots meet the crossbar; they share their x
        // with the gears above and below them.
        m.n1 = Point(shifter.Transform, "N1", new Vector2(-90, 0));
        m.n2 = Point(shifter.Transform, "N2", new Vector2(0, 0));
        m.n3 = Point(shifter.Transform, "N3", new Vector2(90, 0));

        var buttons = new Transform[5];
        for (int i = 0; i < 5; i++)
        {
            var b = Place("Gear" + (i + 1), shifter.Transform, Centre, new Vector2(58, 58), gears[i]);
            Image(b, Color.Hex("#37474F"), ImageShape.Circle).Outline = Color.Hex("#90A4AE");
            var button = b.AddComponent<Button>();
            Text(b.Transform, "Text", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28, Color.White, Centre, new Vector2(58, 58), Vector2.Zero);
            // A copy made inside the loop, because the listeners run later: a lambda over i itself
            // would see the loop's last value, 5, for every button. The gear name below is copied
            // for the same reason.
            int number = i + 1;
            button.OnClick.AddListener(() => m.GetGear(number));
            string gear = Controls.Gears[i];
            KeyHint.On(b, () => Controls.Name(b.Engine, gear), Controls.Action(gear).Pad);
            buttons[i] = b.Transform;
        }
        // The match starts in first gear, so its button is off from the beginning, in line with
        // the knob on gears[0] and the "1" on the tab.
        buttons[0].GameObject.GetComponent<Button>()!.Interactable = false;
        m.gearBtns = buttons;

        // Drawn after the buttons and so over them, but it takes no hits, which lets a press on a
        // gear button under the knob through.
        var knob = Place("Knob", shifter.Transform, Centre, new Vector2(84, 84), gears[0]);
        Image(knob, Color.White, ImageShape.Rectangle, 0, Icons.GearKnob, hits: false);
        m.knob = knob.Transform;
        // The pointing hand is offset by (22, 26) from second gear, the first shift the player has
        // to make, and stays hidden until it is needed.
        var hand = Place("Hand", shifter.Transform, Centre, new Vector2(70, 70), gears[1] + new Vector2(22, 26));
        Image(hand, Color.White, ImageShape.Rectangle, 0, Icons.Hand, hits: false);
        Off(hand);
        m.handImg = hand.Transform;

        // The gear in use reads on a tab above the shifter, clear of the gate: in the gate's empty
        // corner it looked like a sixth gear.
        var badge = Panel("GearBadge", shifter.Transform, Centre, new Vector2(128, 46), GearBadgeAt, Gold, 16);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        Text(badge.Transform, "Caption", "GEAR", 20, Color.Hex("#3B2300"), new Vector2(0, 0.5f), new Vector2(64, 40), new Vector2(38, 1)).Outline = false;
        m.gearNumText = Text(badge.Transform, "GearNumber", "1", 34, Color.Hex("#1B1B1B"), new Vector2(1, 0.5f), new Vector2(44, 44), new Vector2(-28, 0));
        m.gearNumText.Outline = false;

        // How the last shift was timed, beside the knob's side of the tab.
        var verdict = Panel("ShiftVerdict", shifter.Transform, Centre, new Vector2(160, 46), new Vector2(-62, GearBadgeAt.Y), Green, 16);
        verdict.GetComponent<Image>()!.RaycastTarget = false;
        verdict.GetComponent<Image>()!.Outline = Color.White.WithAlpha(0.8f);
        look.verdictText = Text(verdict.Transform, "Text", "GOOD SHIFT", 22, Color.White, Centre, new Vector2(156, 44), Vector2.Zero);
        // Off returns the object it hides, so hiding and handing over fit in one line.
        look.verdict = Off(verdict);

        // While the meter is open the shifter is locked: dimmed, with a lock over it.
        var locked = Place("Locked", shifter.Transform, Centre, new Vector2(300, 250), Vector2.Zero);
        // The cover has the shifter's size and corner radius. It takes no hits, so it only shows
        // the lock and does not itself stop a press from reaching the gear buttons.
        Image(locked, Color.Hex("#05090F").WithAlpha(0.62f), ImageShape.Rounded, 26, hits: false);
        // In the gate's open middle, clear of the buttons and their key caps; the tab above says "LOCKED".
        Icon("Lock", locked.Transform, Icons.Lock, Centre, new Vector2(52, 52), new Vector2(45, 0));
        look.gearLock = Off(locked);

        Off(panel);
        m.gearPanel = panel;
    }

    /// <summary>
    /// The radius of 11 is half the slot's width of 22, which gives fully round ends. The pieces
    /// overlap in one colour, so the gate reads as a single shape.
    /// </summary>
    static void Slot(Transform parent, Vector2 at, Vector2 size, Color colour)
    {
        var go = Place("Gate", parent, Centre, size, at);
        Image(go, colour, ImageShape.Rounded, 11, hits: false);
    }

    /// <summary>
    /// A position without an image. The manager gets the transform, so it can read the place of a
    /// gear without knowing the layout.
    /// </summary>
    static Transform Point(Transform parent, string name, Vector2 at) => Place(name, parent, Centre, new Vector2(4, 4), at).Transform;

    /// <summary>
    /// The five notices. The boost notices fly in at the side and clear themselves; the level-kind
    /// notices sit under the title of the pre-race menu and leave with it.
    /// </summary>
    static void Notices(Transform canvas, Transform startMenu, BrawnixSceneManager m)
    {
        var holder = Ui.Node("Notices", canvas);
        holder.Rect().Stretch();
        (string Name, string Text, Color Colour, string Icon)[] notices =
        [
            ("SpeedNotice", "SPEED BOOST!", Blue, Icons.Speed),
            ("PowerNotice", "POWER BOOST!", Red, Icons.Power),
            ("BonusNotice", "BONUS MATCH", Color.Hex("#F9A825"), Icons.Coin),
            ("BossNotice", "BOSS MATCH", Color.Hex("#8E1B1B"), Icons.Trophy),
            ("HelpNotice", "HELP MATCH", Green, Icons.Wrench),
        ];
        // The array keeps the table's order, from speed at 0 to help at 4, and the manager
        // receives it as it is; reordering the table changes what every index means.
        var list = new GameObject[notices.Length];
        for (int i = 0; i < notices.Length; i++)
        {
            var n = notices[i];
            // The first two rows are the boosts. The test goes by position, so a new boost must
            // join them at the top and this number must grow with it.
            bool boost = i < 2;
            GameObject go;
            if (boost)
            {
                go = Panel(n.Name, holder.Transform, new Vector2(0.5f, 1), new Vector2(360, 64), new Vector2(-80, -228), n.Colour, 32);
                go.GetComponent<Image>()!.Outline = Color.White.WithAlpha(0.7f);
                Icon("Icon", go.Transform, n.Icon, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(40, 0));
                Text(go.Transform, "Text", n.Text, 32, Color.White, Centre, new Vector2(290, 56), new Vector2(24, 0));
            }
            else
            {
                // The level's kind is a caption under the title, not a button: a flat strip with a
                // coloured edge, no frame and no shadow.
                go = Place(n.Name, startMenu, new Vector2(0.5f, 0), new Vector2(380, 46), new Vector2(0, 196));
                // The strip runs from 173 to 219 below the top edge, 7 units under the title
                // panel, which ends at 166.
                Image(go, Navy.WithAlpha(0.7f), ImageShape.Rounded, 8);
                var edge = Place("Edge", go.Transform, new Vector2(0, 0.5f), new Vector2(8, 46), new Vector2(4, 0));
                Image(edge, n.Colour, ImageShape.Rounded, 4, hits: false);
                // A third of the way to white keeps the notice's own hue but makes dark ones, such
                // as the boss match's red, readable on navy.
                var ink = Color.Lerp(n.Colour, Color.White, 0.35f);
                Icon("Icon", go.Transform, n.Icon, new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(36, 0), ink);
                Text(go.Transform, "Text", n.Text, 26, ink, Centre, new Vector2(290, 40), new Vector2(16, 0));
            }
            // Notices are for reading only, so they let presses through to whatever lies beneath.
            go.GetComponent<Image>()!.RaycastTarget = false;
            // Only the boost notices get a timer; the level-kind ones depend on the start menu
            // being switched off.
            if (boost) go.AddComponent<NoticeTimer>();
            Off(go);
            list[i] = go;
        }
        m.notifies = list;
    }

    /// <summary>
    /// The traffic light and the GO board, both on the same spot a third of the way down, so that
    /// one can take the other's place. Both start hidden.
    /// </summary>
    static void Countdown(Transform canvas, BrawnixSceneManager m)
    {
        var holder = Ui.Node("Countdown", canvas);
        holder.Rect().Stretch();
        var signal = Panel("StartSignal", holder.Transform, new Vector2(0.5f, 0.34f), new Vector2(300, 110), Vector2.Zero, Color.Hex("#111820"), 30);
        var lights = new GameObject[3];
        Color[] lit = [Red, Color.Hex("#FFB300"), Green];
        for (int i = 0; i < 3; i++)
        {
            // Each lamp is a dark bulb with a lit copy over it. Only the copy is switched, so an
            // unlit lamp still shows as a dark disc. The centres lie at -92, 0 and 92, and the
            // array runs red, amber, green.
            var bulb = Place("Bulb" + (i + 1), signal.Transform, Centre, new Vector2(74, 74), new Vector2((i - 1) * 92, 0));
            Image(bulb, Color.Hex("#2C3440"), ImageShape.Circle, hits: false);
            var on = Place("Light" + (i + 1), bulb.Transform, Centre, new Vector2(74, 74), Vector2.Zero);
            Image(on, lit[i], ImageShape.Circle, hits: false).Outline = Color.White.WithAlpha(0.6f);
            Off(on);
            lights[i] = on;
        }
        Off(signal);
        m.startSignal = signal;
        m.startLights = lights;

        var go = Place("GoBoard", holder.Transform, new Vector2(0.5f, 0.34f), new Vector2(360, 150), Vector2.Zero);
        Image(go, Green, ImageShape.Rounded, 40).Outline = Color.White;
        Text(go.Transform, "Text", "GO!", 96, Color.White, Centre, new Vector2(360, 150), Vector2.Zero);
        Off(go);
        m.goBoard = go;
    }

    /// <summary>The pre-race menu: the boost panel (speed, nitrous, power and their advert badges) and the start button.</summary>
    static Transform StartMenu(Transform canvas, BrawnixSceneManager m, GameObject bars)
    {
        var menu = Ui.Node("StartMenu", canvas);
        menu.Rect().Stretch();
        var bg = Cover("ScreenBg", menu.Transform, new Color(0.02f, 0.05f, 0.1f, 0.35f), hits: false);
        Off(bg);
        m.screenBg = bg;

        // The whole pre-race panel (boosts, title, START) goes when the countdown begins.
        var gadget = Ui.Node("Gadget", menu.Transform);
        gadget.Rect().Stretch();
        // Cards and advert badges have separate holders with the same rectangle, so equal offsets
        // meet on screen. The badges' holder comes second, which draws them over the cards.
        var boosts = Place("Boosts", gadget.Transform, new Vector2(0.5f, 1), new Vector2(600, 170), new Vector2(-80, -112));
        var badges = Place("Badges", gadget.Transform, new Vector2(0.5f, 1), new Vector2(600, 170), new Vector2(-80, -112));

        var title = Panel("Title", gadget.Transform, new Vector2(0.5f, 0), new Vector2(520, 92), new Vector2(0, 120), Navy, 26);
        Text(title.Transform, "Text", "TUG OF WAR!", 46, Gold, Centre, new Vector2(540, 56), new Vector2(0, -12));
        Text(title.Transform, "Hint", "Watch an advert for a boost, then press START", 20, Color.White, Centre, new Vector2(540, 30), new Vector2(0, 28));
        // Each boost is paid for with a rewarded advert; the line under the title says what it does.
        (string Name, string Title, string Sub, string Icon, Color Colour)[] cards =
        [
            (BrawnixSceneManager.SpeedBoostCard, "SPEED", "runs at 60 km/h", Icons.Speed, Blue),
            (BrawnixSceneManager.NitroBoostCard, "NITRO", "5 s of extra pull", Icons.Nitrous, Color.Hex("#00838F")),
            (BrawnixSceneManager.PowerBoostCard, "POWER", "+200 torque", Icons.Power, Red),
        ];
        for (int i = 0; i < cards.Length; i++)
        {
            var c = cards[i];
            // Cards are 176 wide and stand 192 apart, leaving a gap of 16; i - 1 puts the middle
            // card on the holder's centre.
            var card = Place(c.Name, boosts.Transform, Centre, new Vector2(176, 150), new Vector2((i - 1) * 192, 0));
            Image(card, c.Colour, ImageShape.Rounded, 22).Shadow = true;
            card.GetComponent<Image>()!.Outline = Color.White.WithAlpha(0.55f);
            var button = card.AddComponent<Button>();
            var icon = Icon("Icon", card.Transform, c.Icon, new Vector2(0.5f, 0), new Vector2(64, 64), new Vector2(0, 44));
            Text(card.Transform, "Title", c.Title, 30, Color.White, Centre, new Vector2(170, 36), new Vector2(0, 22));
            Text(card.Transform, "Sub", c.Sub, 16, Color.White.WithAlpha(0.85f), Centre, new Vector2(170, 24), new Vector2(0, 52));
            // The nitro card alone sends its icon flying to the nitrous button, with a sound. Like
            // the notices it is picked by position, so it has to remain the second row of the
            // table.
            if (i == 1)
            {
                var fly = card.AddComponent<FromTo>();
                fly.first = icon.Transform;
                fly.second = bars.Transform.Find("NosTarget");
                fly.powerBtn = bars.Transform.Find("NosButton")!.GameObject;
                var whoosh = card.AddComponent<AudioSource>();
                whoosh.Clip = ClipNames.Nitro;
            }
            // The card's name tells the advert which boost it pays.
            var advert = card.AddComponent<RewardedAds>();
            // No click listener is added to the card here; the advert component is given the
            // button instead.
            advert.adButton = button;
            advert.sceneManager = m;
            SelectedMark(card.Transform);
            // The advert badge goes when the boost is taken; it sits inside the card, clear of the next card's key badge.
            var badge = Panel(c.Name + "Ad", badges.Transform, Centre, new Vector2(62, 28), new Vector2((i - 1) * 192 + 52, -50), Color.Hex("#8E24AA"), 15);
            badge.GetComponent<Image>()!.RaycastTarget = false;
            badge.GetComponent<Image>()!.Outline = Color.White;
            Icon("Video", badge.Transform, Icons.Video, Centre, new Vector2(24, 24), new Vector2(-13, 0));
            Text(badge.Transform, "Text", "AD", 16, Color.White, Centre, new Vector2(36, 28), new Vector2(13, 0));
        }
        m.gadget = gadget;

        // START lies inside the gadget node, so it leaves together with the title and the boosts.
        var start = Button(gadget.Transform, "StartButton", "START", new Vector2(1, 1), new Vector2(250, 100), new Vector2(-160, -112), Green, Icons.Play);
        start.GetComponent<Image>()!.Outline = Color.White;
        start.OnClick.AddListener(m.StartCountDown);
        KeyHint.On(start.GameObject, () => Controls.Name(start.GameObject.Engine, Controls.Tap), UiSystem.ActivatePadName);
        // Escape on the pre-race menu pauses, as in the race: the panel leaves it to the match.
        FocusPanel.On(gadget, start);
        var settings = RoundButton(gadget.Transform, "SettingsButton", Icons.Wrench, Vector2.Zero, new Vector2(222, 58), NavyLight);
        // The panel is opened on the press, so the menu keeps no reference to it and has nothing
        // to hide or restore.
        settings.GetComponent<Button>()!.OnClick.AddListener(() => SettingsPanel.Open(m.Engine));
        m.startButton = start;
        m.startMenu = menu;
        // Returns the whole menu and not the gadget node, so the notices hung on it are not
        // switched off with the boosts and the title.
        return menu.Transform;
    }

    /// <summary>A taken boost's look: a gold frame, a tick and "SELECTED" over the card (hidden until taken).</summary>
    static void SelectedMark(Transform card)
    {
        // Named by a constant of the manager rather than by a literal, so a search for the mark
        // and its creation cannot drift apart.
        var mark = Place(BrawnixSceneManager.BoostSelectedName, card, Centre, new Vector2(176, 150), Vector2.Zero);
        // The card's button greys this clear image instead of the card when the boost is taken.
        Image(mark, Color.Clear, ImageShape.Rounded, 22, hits: false);
        var frame = Place("Frame", mark.Transform, Centre, new Vector2(184, 158), Vector2.Zero);
        // Clear inside with a gold outline, and 4 units larger than the card on every side, so it
        // frames the card without covering it.
        Image(frame, Color.Clear, ImageShape.Rounded, 26, hits: false).Outline = Gold;
        var tick = Panel("Tick", mark.Transform, new Vector2(1, 0), new Vector2(44, 44), new Vector2(-10, 10), Gold, 22);
        tick.GetComponent<Image>()!.RaycastTarget = false;
        Icon("Icon", tick.Transform, Icons.Tick, Centre, new Vector2(30, 30), Vector2.Zero, Color.Hex("#3B2300"));
        var label = Panel("Label", mark.Transform, new Vector2(0.5f, 1), new Vector2(140, 30), new Vector2(0, 2), Gold, 15);
        label.GetComponent<Image>()!.RaycastTarget = false;
        Text(label.Transform, "Text", "SELECTED", 18, Color.Hex("#3B2300"), Centre, new Vector2(140, 30), Vector2.Zero);
        Off(mark);
    }

    /// <summary>
    /// A general message box: the text is empty and must be set before it is shown. It is built
    /// after the menus and so appears over them, and its timer is set to 2.5 seconds.
    /// </summary>
    static void Warning(Transform canvas, BrawnixSceneManager m)
    {
        var go = Panel("WarningNotify", canvas, new Vector2(0.5f, 0.22f), new Vector2(520, 80), Vector2.Zero, Color.Hex("#263238").WithAlpha(0.95f), 20);
        go.GetComponent<Image>()!.Outline = Orange;
        Text(go.Transform, "Text", "", 30, Color.White, Centre, new Vector2(500, 70), Vector2.Zero);
        go.AddComponent<NoticeTimer>().seconds = 2.5f;
        Off(go);
        m.warningNotify = go;
    }

    /// <summary>
    /// An opaque cover over the whole canvas, hidden until a scene change. It is returned and not
    /// stored on the manager, since the advert components are the ones that receive it.
    /// </summary>
    static GameObject Loading(Transform canvas)
    {
        var cover = Cover("LoadingPanel", canvas, Color.Hex("#0B1320"));
        Text(cover.Transform, "Text", "LOADING...", 48, Gold, Centre, new Vector2(600, 80), Vector2.Zero);
        Off(cover);
        return cover;
    }

    /// <summary>
    /// Gives a button that leaves the scene its advert component. The component is returned so that
    /// the caller can set where to go afterwards: "next level" and "try again" set leave to
    /// PlayAgain, the others keep what the component has.
    /// </summary>
    static InterstitialAd LeavesWithAdvert(Button button, BrawnixSceneManager m, GameObject loading)
    {
        var ad = button.GameObject.AddComponent<InterstitialAd>();
        ad.loadingPanel = loading;
        ad.sceneManager = m;
        ad.adButton = button;
        return ad;
    }

    /// <summary>The results menu: stars, distance, coins per metre, total, bonus badges, double and collect.</summary>
    static void Results(Transform canvas, BrawnixSceneManager m, GameObject loading)
    {
        var look = Look(canvas);
        var menu = Cover("NextMenu", canvas, Dim);
        // A looping coin sound that sits on the menu object itself, apart from the other sounds of
        // the scene.
        var song = menu.AddComponent<AudioSource>();
        song.Clip = ClipNames.Coin;
        song.Loop = true;
        var panel = Panel("Panel", menu.Transform, Centre, new Vector2(760, MatchHudLook.ResultsHeight), Vector2.Zero, Color.Hex("#13263B"), 30);
        panel.GetComponent<Image>()!.Outline = Gold;
        look.resultsPanel = panel.Rect();
        // Centred on the panel's top edge, so half of its 84 units stand above the panel.
        var ribbon = Panel("Ribbon", panel.Transform, new Vector2(0.5f, 0), new Vector2(420, 84), new Vector2(0, 0), Gold, 24);
        // Dark letters straight on the gold: an outline round them only muddied the title.
        Text(ribbon.Transform, "Title", "YOU WIN!", 52, Color.Hex("#241400"), Centre, new Vector2(420, 84), Vector2.Zero).Outline = false;

        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and 14 units higher than its neighbours, which makes an
            // arch. The empty slot and the star share place and size, so switching the star on
            // fills the slot exactly.
            var at = new Vector2((i - 1) * 110, i == 1 ? 96 : 110);
            float size = i == 1 ? 110 : 90;
            Icon("Slot" + (i + 1), panel.Transform, Icons.StarEmpty, new Vector2(0.5f, 0), new Vector2(size, size), at);
            var star = Icon("Star" + (i + 1), panel.Transform, Icons.Star, new Vector2(0.5f, 0), new Vector2(size, size), at);
            Off(star);
            stars[i] = star;
        }
        // Left to right, all hidden. The distances in the line below are plain text and decide
        // nothing, so they must be kept in step with the rule that switches these stars on.
        m.stars = stars;
        // What the stars are for, under them.
        Text(panel.Transform, "StarsMeaning", "One star at 10 m, two at 20 m, three at 35 m", 16, Color.Hex("#B0BEC5"), new Vector2(0.5f, 0), new Vector2(520, 20), new Vector2(0, 165)).Outline = false;

        // The captions start at -250 and the values end at 250: two columns 260 wide, centred 120
        // to either side. Left and right alignment keeps the edges straight whatever the length of
        // the number.
        Text(panel.Transform, "DistanceCaption", "DISTANCE", 22, Color.Hex("#90A4AE"), new Vector2(0.5f, 0), new Vector2(260, 30), new Vector2(-120, 190), TextAnchor.MiddleLeft);
        m.distanceSuccessText = Text(panel.Transform, "Distance", "0 METER", 30, Color.White, new Vector2(0.5f, 0), new Vector2(260, 36), new Vector2(120, 190), TextAnchor.MiddleRight);
        Text(panel.Transform, "RateCaption", "COINS PER METER", 22, Color.Hex("#90A4AE"), new Vector2(0.5f, 0), new Vector2(260, 30), new Vector2(-120, 238), TextAnchor.MiddleLeft);
        Icon("RateCoin", panel.Transform, Icons.Coin, new Vector2(0.5f, 0), new Vector2(34, 34), new Vector2(220, 238));
        // Its right edge is at 190, which leaves 13 units before the coin icon.
        m.coinSuccessText = Text(panel.Transform, "Rate", "10", 30, Gold, new Vector2(0.5f, 0), new Vector2(160, 36), new Vector2(110, 238), TextAnchor.MiddleRight);

        // One line says what the coins are: the distance times the coins a meter, and any bonus.
        var reward = Panel("RewardRow", panel.Transform, new Vector2(0.5f, 0), new Vector2(520, 70), new Vector2(0, 302), Color.Hex("#0B1827"), 20);
        m.rewardTitleText = Text(reward.Transform, "RewardTitle", "REWARD", 26, Color.White, new Vector2(0, 0.5f), new Vector2(300, 34), new Vector2(170, -13), TextAnchor.MiddleLeft);
        look.rewardMeaning = Text(reward.Transform, "RewardMeaning", "", 15, Color.Hex("#B0BEC5"), new Vector2(0, 0.5f), new Vector2(310, 26), new Vector2(175, 17), TextAnchor.MiddleLeft);
        look.rewardMeaning.Outline = false;
        // By the total, leaving the line its room.
        Icon("RewardCoin", reward.Transform, Icons.Coin, new Vector2(1, 0.5f), new Vector2(44, 44), new Vector2(-150, 0));
        m.totalCoinText = Text(reward.Transform, "TotalCoins", "0", 38, Gold, new Vector2(1, 0.5f), new Vector2(170, 50), new Vector2(-100, 0), TextAnchor.MiddleRight);

        // Without bonus coins the badge holds the praise, which follows the stars (none without a star).
        var plain = Place("NoBonusBadge", panel.Transform, new Vector2(0.5f, 0), new Vector2(250, 40), new Vector2(0, 362));
        var praise = Panel("Praise", plain.Transform, Centre, new Vector2(250, 40), Vector2.Zero, Color.Hex("#1E88E5"), 20);
        look.praiseText = Text(praise.Transform, "Text", "GREAT PULL!", 22, Color.White, Centre, new Vector2(250, 40), Vector2.Zero);
        look.praise = praise;
        // The bonus is told on the reward line; its old pill stays as an unseen holder of the amount.
        var bonus = Place("BonusBadge", panel.Transform, new Vector2(0.5f, 0), new Vector2(250, 40), new Vector2(0, 362));
        Off(Text(bonus.Transform, "Text", "0", 24, Color.Hex("#3B2300"), Centre, new Vector2(160, 40), new Vector2(24, 0)).GameObject);
        Off(bonus);
        // Index 0 is the badge for a result without bonus coins and index 1 the one with them.
        // They share a place, so only one is meant to show.
        m.starBonusObjs = [plain, bonus];

        // One row of buttons along the bottom; the look re-centres it as buttons come and go.
        var twice = Button(panel.Transform, "Double", "x2 COINS", new Vector2(0.5f, 1), MatchHudLook.ResultButton, new Vector2(-240, -58), Color.Hex("#8E24AA"), Icons.Video);
        var rewarded = twice.GameObject.AddComponent<RewardedAds>();
        rewarded.adButton = twice;
        rewarded.sceneManager = m;
        // The double button wires its press to the advert itself, whereas the boost cards above
        // add no listener.
        twice.OnClick.AddListener(() => rewarded.CheckClickedAd(twice));
        m.adDoubleBtn = twice.GameObject;

        var collect = Button(panel.Transform, "Collect", "COLLECT", new Vector2(0.5f, 1), MatchHudLook.ResultButton, new Vector2(0, -58), Green, Icons.Coin);
        collect.OnClick.AddListener(m.CollectCoin);
        LeavesWithAdvert(collect, m, loading);
        var next = Button(panel.Transform, "NextLevel", "NEXT LEVEL", new Vector2(0.5f, 1), MatchHudLook.ResultButton, new Vector2(240, -58), Blue, Icons.Play);
        next.OnClick.AddListener(m.PlayNextLevel);
        LeavesWithAdvert(next, m, loading).leave = m.PlayAgain;
        // With the tank empty the next level is a trip to the garage, where the fuel is.
        var refuel = Button(panel.Transform, "Refuel", "REFUEL", new Vector2(0.5f, 1), MatchHudLook.ResultButton, new Vector2(240, -58), Orange, Icons.Fuel);
        refuel.OnClick.AddListener(m.CollectCoin);
        LeavesWithAdvert(refuel, m, loading);
        Off(refuel.GameObject);
        // The array holds the buttons in their order from left to right, hidden ones included.
        look.resultButtons = [twice, collect, next, refuel];
        look.nextLevel = next;
        look.refuel = refuel;
        // Collect is both the button focused first and the one the back key stands for, so going
        // back still collects the coins.
        FocusPanel.On(menu, collect, backButton: collect);

        Off(menu);
        m.nextMenu = menu;
    }

    /// <summary>
    /// Same pattern as the results: a dimming cover, a panel and two leaving buttons, hidden at the
    /// end. The message is left empty here and handed to the look to fill.
    /// </summary>
    static void Defeat(Transform canvas, BrawnixSceneManager m, GameObject loading)
    {
        var look = Look(canvas);
        var menu = Cover("EndMenu", canvas, Dim);
        var panel = Panel("Panel", menu.Transform, Centre, new Vector2(600, 340), Vector2.Zero, Color.Hex("#2A1416"), 30);
        panel.GetComponent<Image>()!.Outline = Red;
        var ribbon = Panel("Ribbon", panel.Transform, new Vector2(0.5f, 0), new Vector2(380, 84), Vector2.Zero, Red, 24);
        Text(ribbon.Transform, "Title", "DEFEAT", 52, Color.White, Centre, new Vector2(380, 84), Vector2.Zero);
        // The look says what happened: out of fuel behind the line, or pulled over the rival's.
        look.defeatMessage = Text(panel.Transform, "Message", "", 28, Color.White, new Vector2(0.5f, 0), new Vector2(560, 40), new Vector2(0, 96));
        var coins = Panel("Consolation", panel.Transform, new Vector2(0.5f, 0), new Vector2(260, 70), new Vector2(0, 166), Color.Hex("#1A0C0D"), 20);
        Icon("Coin", coins.Transform, Icons.Coin, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(50, 0));
        // The amount is a fixed text, not a value read from the manager, so a change to the
        // consolation coins needs a change here too.
        Text(coins.Transform, "Amount", "+100", 38, Gold, Centre, new Vector2(160, 56), new Vector2(30, 0));
        var home = Button(panel.Transform, "Home", "HOME", new Vector2(0.5f, 1), MatchHudLook.DefeatButton, new Vector2(-130, -58), NavyLight, Icons.Home);
        home.OnClick.AddListener(m.DefeatedHomeMenu);
        LeavesWithAdvert(home, m, loading);
        // Another go is free, and plays on the next land.
        var again = Button(panel.Transform, "Restart", "TRY AGAIN", new Vector2(0.5f, 1), MatchHudLook.DefeatButton, new Vector2(130, -58), Orange, Icons.Restart);
        again.OnClick.AddListener(m.TryAgain);
        LeavesWithAdvert(again, m, loading).leave = m.PlayAgain;
        look.defeatButtons = [home, again];
        look.tryAgain = again;
        // Focus starts on trying again, while the back key means home, so a quick confirmation
        // keeps the player in the game.
        FocusPanel.On(menu, again, backButton: home);
        Off(menu);
        m.endMenu = menu;
    }

    /// <summary>
    /// Resume, restart and garage come from a table, and settings is added after it because it
    /// opens a panel instead of calling the manager.
    /// </summary>
    static void Pause(Transform canvas, BrawnixSceneManager m)
    {
        var look = Look(canvas);
        var menu = Cover("PauseMenu", canvas, Dim);
        var panel = Panel("Panel", menu.Transform, Centre, new Vector2(460, 504), Vector2.Zero, Color.Hex("#13263B"), 30);
        panel.GetComponent<Image>()!.Outline = Color.Hex("#90A4AE");
        Text(panel.Transform, "Title", "PAUSED", 52, Color.White, new Vector2(0.5f, 0), new Vector2(400, 70), new Vector2(0, 56));
        (string Name, string Caption, string Icon, Color Colour, Action Call)[] rows =
        [
            ("Resume", "RESUME", Icons.Play, Green, m.ResumeScene),
            ("Restart", "RESTART", Icons.Restart, Orange, m.RestartScene),
            ("Home", "GARAGE", Icons.Home, Blue, m.HomeScene),
        ];
        var buttons = new Button[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            // Rows are 72 high and 88 apart, with centres at 140, 228 and 316. The fuel line below
            // is placed under the third row with a literal 2, at 366, so a fourth row would run
            // into it unless that number changes.
            var b = Button(panel.Transform, r.Name, r.Caption, new Vector2(0.5f, 0), new Vector2(300, 72), new Vector2(0, 140 + i * 88), r.Colour, r.Icon);
            b.OnClick.AddListener(r.Call);
            buttons[i] = b;
        }
        // The garage chose this match and took its fuel then: going back does not give it back.
        look.fuelSpent = Text(panel.Transform, "FuelSpent", "This match's fuel is already spent", 17, Color.Hex("#FFCC80"), new Vector2(0.5f, 0), new Vector2(400, 24), new Vector2(0, 140 + 2 * 88 + 50));
        // The review request and the level reset are on the developer panel (--dev), not here.
        FocusPanel.On(menu, buttons[0], backButton: buttons[0]);
        // Follows the number of rows: 140 + 264 + 28 = 432, where the extra 28 leaves room for the
        // fuel line. The button ends at 468 in a panel 504 high, so another row also needs a
        // taller panel.
        var settings = Button(panel.Transform, "Settings", "SETTINGS", new Vector2(0.5f, 0), new Vector2(300, 72), new Vector2(0, 140 + rows.Length * 88 + 28), NavyLight, Icons.Wrench);
        settings.OnClick.AddListener(() => SettingsPanel.Open(m.Engine));
        Off(menu);
        m.pauseMenu = menu;
    }
}

