/*
 * Drives keyboard and gamepad focus through a TestHost and checks which control is selected, what
 * was pressed and which keys were left for the scene. The button tests share a Board; the slider
 * and toggle tests build their own small canvas. A test puts a FocusPanel on the canvas with a
 * default control, then steps one frame so the focus settles, and only then sends keys. KeyWatcher
 * stands for the scene: what it records are the keys the UI did not take for itself.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Content;
using UiHelp = Brawnix.Content.Ui;

namespace Brawnix.Tests.Engine;

public class FocusTests
{
    /// <summary>
    /// A panel of six buttons: A B on top; C, D (switched off) below; E hidden; F under a plain
    /// image that catches the pointer. Only A, B and C can be reached by a click.
    /// </summary>
    sealed class Board : IDisposable
    {
        /// <summary>
        /// Must stay above Canvas: field initialisers run in the order written, and Canvas is built
        /// in Engine.Current, which has to be this host's engine by then.
        /// </summary>
        public readonly TestHost Host = new();
        public readonly GameObject Canvas = UiHelp.Canvas(Platform.Engine.Current!, "Canvas");
        public readonly Dictionary<string, Button> B = new();
        public readonly List<string> Pressed = new();

        public Board()
        {
            Add("A", new(-200, -100)); Add("B", new(200, -100)); Add("C", new(-200, 100)); Add("D", new(200, 100));
            Add("E", new(0, 250)); Add("F", new(0, -250));
            B["D"].Interactable = false;
            B["E"].GameObject.SetActive(false);
            // Added after F, so it lies above it; at 200 by 100 on the same centre it hides the
            // whole 160 by 80 button from the pointer.
            var cover = UiHelp.Node("Cover", Canvas.Transform);
            cover.Rect().Place(new(0.5f, 0.5f), new(200, 100), new(0, -250));
            UiHelp.Panel(cover, Color.Black);
            // Presses made with keys arrive here as well as clicks, so an empty Pressed means that
            // no button fired by either way.
            Host.Engine.Ui.Clicked += s => Pressed.Add(s.GameObject.Name);
        }

        void Add(string name, Vector2 at) =>
            B[name] = UiHelp.Button(Canvas.Transform, name, name, new(0.5f, 0.5f), new(160, 80), at, Color.Gray);

        /// <summary>
        /// Null when nothing has the focus.
        /// </summary>
        public string? Selected => Host.Engine.Ui.Selected?.GameObject.Name;

        /// <summary>
        /// Sends the keys one after another, each as a press of its own, so a later key acts on the
        /// focus the earlier one left.
        /// </summary>
        public Board Keys(params Key[] keys)
        {
            foreach (var k in keys) Host.Press(k);
            return this;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TabVisitsOnlyWhatAClickCouldReachInScreenOrderAndWraps()
    {
        using var b = new Board();
        // Starting at B rather than A makes the walk pass the end of the order early.
        FocusPanel.On(b.Canvas, b.B["B"]);
        b.Host.Step();
        Assert.Equal("B", b.Selected);

        var seen = new List<string?>();
        // The order is A, B, C, so from B it runs C, then wraps to A, B and C. D (switched off), E
        // (hidden) and F (covered) are passed over.
        for (int i = 0; i < 4; i++) { b.Keys(Key.Tab); seen.Add(b.Selected); }
        Assert.Equal(new[] { "C", "A", "B", "C" }, seen);

        // Shift is held with SetKey around the Tab press, since it has to be down while Tab is
        // read; the step back goes from C to B.
        b.Host.Input.SetKey(Key.LeftShift, true);
        b.Keys(Key.Tab);
        b.Host.Input.SetKey(Key.LeftShift, false);
        Assert.Equal("B", b.Selected);
        Assert.Empty(b.Pressed);
    }

    /// <summary>
    /// Places decide the outcome: A is at (-200, -100), B at (200, -100) and C at (-200, 100), with
    /// y growing downwards. From C, right finds D switched off and so takes B, although it is also
    /// 200 higher.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("B", Key.Left, "A")]
    [InlineData("A", Key.Down, "C")]
    // D below B is switched off: down goes to the reachable button below, even off to the side.
    [InlineData("B", Key.Down, "C")]
    [InlineData("C", Key.GamepadUp, "A")]
    [InlineData("C", Key.GamepadRight, "B")]
    // Nothing further that way (F is covered): the focus stays.
    [InlineData("A", Key.Up, "A")]
    [InlineData("A", Key.Left, "A")]
    public void ArrowsAndThePadMoveToTheNearestReachableButtonThatWay(string from, Key key, string to)
    {
        using var b = new Board();
        FocusPanel.On(b.Canvas, b.B[from]);
        b.Host.Step();
        b.Keys(key);
        Assert.Equal(to, b.Selected);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void ActivationKeysPressTheFocusedButtonOnceAndAreNotSeenByTheScene(Key key)
    {
        using var b = new Board();
        FocusPanel.On(b.Canvas, b.B["C"]);
        var seenByScene = b.Canvas.AddComponent<KeyWatcher>();
        b.Host.Step();
        b.Keys(key);
        Assert.Equal(new[] { "C" }, b.Pressed);
        // The watcher polls in Update, so an empty list shows that the UI took the key before the
        // scene's behaviours ran.
        Assert.Empty(seenByScene.Seen);
    }

    [Fact]
    public void TheDefaultThatCannotBeReachedGivesWayToTheFirstReachableInThePanel()
    {
        using var b = new Board();
        FocusPanel.On(b.Canvas, b.B["D"]);
        b.Host.Step();
        Assert.Equal("A", b.Selected);
        // And when the focused button goes away, the focus goes back to the default.
        b.B["D"].Interactable = true;
        // D was made reachable just above, so the default can be used again. Getting D and not B,
        // the next in order, shows that the fallback is the panel's default and not a neighbour.
        b.B["A"].GameObject.SetActive(false);
        b.Host.Step();
        Assert.Equal("D", b.Selected);
    }

    [Fact]
    public void APanelOpeningOverAnotherTakesTheFocusAndEscapeClosesItBackToTheFirst()
    {
        using var b = new Board();
        FocusPanel.On(b.Canvas, b.B["A"]);
        // The dialog is the last child and is stretched over the whole canvas, so its panel image
        // stands between the pointer and A, B and C.
        var dialog = UiHelp.Node("Dialog", b.Canvas.Transform);
        dialog.Rect().Stretch();
        UiHelp.Panel(dialog, Color.Black.WithAlpha(0.5f));
        var yes = UiHelp.Button(dialog.Transform, "Yes", "YES", new(0.5f, 0.5f), new(160, 80), new(-100, 0), Color.Gray);
        var no = UiHelp.Button(dialog.Transform, "No", "NO", new(0.5f, 0.5f), new(160, 80), new(100, 0), Color.Gray);
        no.OnClick.AddListener(() => dialog.SetActive(false));
        // Escape does not hide the dialog itself: it presses the back button, whose listener does.
        // That is why "No" turns up in Pressed further down.
        FocusPanel.On(dialog, yes, backButton: no);
        // Hidden for the first frames so that the canvas panel gets the focus first and there is
        // something to return to.
        dialog.SetActive(false);
        b.Host.Step();
        b.Keys(Key.Right);
        Assert.Equal("B", b.Selected);

        dialog.SetActive(true);
        b.Host.Step();
        Assert.Equal("Yes", b.Selected);
        // Under the dialog's dim nothing can be reached.
        b.Keys(Key.Tab, Key.Tab);
        // Two Tabs go from Yes to No and back to Yes; a reachable button under the dialog would
        // have made the round longer.
        Assert.Equal("Yes", b.Selected);

        b.Keys(Key.Escape);
        Assert.Equal(new[] { "No" }, b.Pressed);
        Assert.False(dialog.ActiveSelf);
        // The focus is settled by a frame, so one must run after the dialog has gone.
        b.Host.Step();
        // The focus was on B when the dialog opened, yet it comes back to A, the default of the
        // panel beneath.
        Assert.Equal("A", b.Selected);
    }

    [Fact]
    public void EscapeIsLeftToTheSceneWhereThePanelHasNoBack()
    {
        using var b = new Board();
        FocusPanel.On(b.Canvas, b.B["A"]);
        var watcher = b.Canvas.AddComponent<KeyWatcher>();
        b.Host.Step();
        b.Keys(Key.Escape, Key.GamepadB);
        Assert.Equal(new[] { Key.Escape, Key.GamepadB }, watcher.Seen);
        Assert.Empty(b.Pressed);

        int backs = 0;
        // Calling On again for the same canvas gives its panel a way back. Escape now runs the
        // callback and is taken, so the watcher's count stays at the two keys from before.
        FocusPanel.On(b.Canvas, b.B["A"], onBack: () => backs++);
        b.Keys(Key.Escape);
        Assert.Equal(1, backs);
        Assert.Equal(2, watcher.Seen.Count);
    }

    [Fact]
    public void WithoutAPanelNoKeyIsTakenAndNothingHasTheFocus()
    {
        using var b = new Board();
        var watcher = b.Canvas.AddComponent<KeyWatcher>();
        b.Host.Step();
        b.Keys(Key.Enter, Key.Tab, Key.Escape);
        Assert.Null(b.Selected);
        Assert.Empty(b.Pressed);
        // Tab is missing only because KeyWatcher does not poll it; Enter and Escape show that the
        // keys get through.
        Assert.Equal(new[] { Key.Enter, Key.Escape }, watcher.Seen);
    }

    [Fact]
    public void SlidersMoveWithLeftAndRightAndTogglesFlipWithEnter()
    {
        using var host = new TestHost();
        var canvas = UiHelp.Canvas(host.Engine, "Canvas");
        var sliderGo = UiHelp.Node("Volume", canvas.Transform);
        // The slider sits at y -60 and the toggle at y 60, which is what lets Down move from one
        // to the other later.
        sliderGo.Rect().Place(new(0.5f, 0.5f), new(300, 40), new(0, -60));
        UiHelp.Panel(sliderGo, Color.Gray);
        var slider = sliderGo.AddComponent<Slider>();
        slider.Value = 0.5f;
        var toggleGo = UiHelp.Node("Fullscreen", canvas.Transform);
        toggleGo.Rect().Place(new(0.5f, 0.5f), new(60, 60), new(0, 60));
        UiHelp.Panel(toggleGo, Color.Gray);
        var toggle = toggleGo.AddComponent<Toggle>();
        FocusPanel.On(canvas, slider);
        host.Step();

        // Each press moves the value by 0.1: 0.5, 0.6, 0.7, 0.6, 0.7.
        foreach (var k in new[] { Key.Right, Key.Right, Key.Left, Key.Right }) host.Press(k);
        Assert.Equal(0.7f, slider.Value, 3);
        foreach (var k in new[] { Key.Down, Key.Enter }) host.Press(k);
        Assert.True(toggle.IsOn);
        host.Press(Key.Space);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void AHeldArrowRepeatsAfterAMoment()
    {
        using var host = new TestHost();
        var canvas = UiHelp.Canvas(host.Engine, "Canvas");
        var go = UiHelp.Node("Volume", canvas.Transform);
        go.Rect().Place(new(0.5f, 0.5f), new(300, 40), System.Numerics.Vector2.Zero);
        UiHelp.Panel(go, Color.Gray);
        var slider = go.AddComponent<Slider>();
        FocusPanel.On(canvas, slider);
        host.Step();

        // SetKey keeps the key down until it is set to false, which the repeat needs.
        host.Input.SetKey(Key.Right, true);
        // Stops 0.05 s short of the delay, so only the first step, made by the press itself, has
        // counted.
        host.RunFor(UiSystem.RepeatDelay - 0.05f);
        Assert.Equal(0.1f, slider.Value, 3);
        // Then one step every tenth of a second while it is held, none after it is let go.
        host.RunFor(0.3f);
        // The first 0.05 s use up the delay and the other 0.25 s repeat. In steps of 0.1 the range
        // admits 0.4 or 0.5, three or four repeats, which leaves room for how the frames fall.
        Assert.InRange(slider.Value, 0.35f, 0.55f);
        host.Input.SetKey(Key.Right, false);
        float held = slider.Value;
        host.RunFor(0.5f);
        Assert.Equal(held, slider.Value);
    }

    [Fact]
    public void ABusyButtonBlocksEveryPressUntilItGoes()
    {
        using var b = new Board();
        FocusPanel.On(b.Canvas, b.B["A"]);
        b.Host.Step();
        b.Host.Engine.Ui.SetBusy(b.B["A"]);
        // The three ways to press are tried in turn: a click throws, Press returns false, and the
        // keys do nothing, even after Right has had its chance to leave the busy button.
        Assert.Throws<InvalidOperationException>(() => b.Host.Click("Canvas/B"));
        Assert.False(b.B["A"].Press());
        b.Keys(Key.Enter, Key.Right, Key.Enter);
        Assert.Empty(b.Pressed);
        Assert.False(b.Host.Engine.Ui.FocusVisible);

        // Nothing calls the UI to end the busy state: hiding the busy button is enough, and the
        // click works without a frame in between.
        b.B["A"].GameObject.SetActive(false);
        b.Host.Click("Canvas/B");
        Assert.Equal(new[] { "B" }, b.Pressed);
    }

    [Fact]
    public void KeyHintsShowAfterKeysOrThePadAndHideWhenThePointerMoves()
    {
        using var b = new Board();
        FocusPanel.On(b.Canvas, b.B["A"]);
        var ui = b.Host.Engine.Ui;
        b.Host.Input.MovePointer(new(100, 100));
        // Sets the starting point, with the pointer as the device last used and no hints.
        b.Host.Step(2);
        Assert.False(ui.ShowKeyHints);
        b.Keys(Key.Right);
        Assert.Equal(InputDevice.Keyboard, ui.LastDevice);
        b.Keys(Key.GamepadLeft);
        Assert.Equal(InputDevice.Gamepad, ui.LastDevice);
        // The pointer has not moved since, so the hints must last through further frames.
        b.Host.Step(3);
        Assert.True(ui.ShowKeyHints);
        // The place must differ from (100, 100), or there would be no movement to hide the hints.
        b.Host.Input.MovePointer(new(300, 200));
        b.Host.Step();
        Assert.False(ui.ShowKeyHints);
        // A click moves the focus to what it pressed.
        b.Host.Click("Canvas/C");
        Assert.Equal("C", b.Selected);
    }

    sealed class KeyWatcher : Behaviour
    {
        public readonly List<Key> Seen = new();
        public override void Update()
        {
            // Only these five keys are polled, so Tab and the arrows never appear in Seen, whoever
            // took them.
            foreach (var k in new[] { Key.Enter, Key.Space, Key.GamepadA, Key.Escape, Key.GamepadB })
                if (Platform.Input.GetKeyDown(k)) Seen.Add(k);
        }
    }
}
