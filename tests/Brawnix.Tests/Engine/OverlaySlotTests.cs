/*
 * Checks two separate things about the engine: which overlay takes the keys when several are
 * registered with the UI, and how BuildStage keeps a second engine apart from the current one. The
 * Sheet overlays and the focused button write their names to one shared list, so the list shows
 * who got Enter and that nobody else did.
 */
using Brawnix.Platform;
using UiHelp = Brawnix.Content.Ui;
using E = Brawnix.Platform.Engine;

namespace Brawnix.Tests.Engine;

public class OverlaySlotTests
{
    /// <summary>An overlay that notes who took Enter.</summary>
    sealed class Sheet(string name, List<string> took) : IUiOverlay
    {
        public bool Up;
        public bool Showing => Up;
        public bool CoversWindow => name == "cover";
        public bool Capture(E engine, InputState input)
        {
            // False passes the input on to the next overlay or to the UI beneath.
            if (!Up) return false;
            if (input.GetKeyDown(Key.Enter)) took.Add(name);
            // Empties the input for everyone asked later, which is what keeps the button from
            // firing too.
            input.ConsumeAll();
            return true;
        }
        public void Draw(E engine, IUiPainter painter) { }
    }

    // The first overlay that shows takes the key, and nothing under it hears it; switched off (headless),
    // none of them runs and the focused button gets it.
    [Theory]
    [InlineData(true, true, true, "cover")]
    [InlineData(true, false, true, "dialog")]
    [InlineData(true, false, false, "Button")]
    [InlineData(false, true, true, "Button")]
    public void TheTopmostShowingOverlayTakesTheKeys(bool on, bool coverUp, bool dialogUp, string taker)
    {
        using var host = new TestHost();
        var took = new List<string>();
        var canvas = UiHelp.Canvas(host.Engine, "Canvas");
        var button = UiHelp.Button(canvas.Transform, "Button", "B", new(0.5f, 0.5f), new(200, 100), System.Numerics.Vector2.Zero, Color.Gray);
        button.OnClick.AddListener(() => took.Add("Button"));
        FocusPanel.On(canvas, button);
        var cover = new Sheet("cover", took) { Up = coverUp };
        var dialog = new Sheet("dialog", took) { Up = dialogUp };
        // Order matters: the overlay added first is asked first, so cover wins over dialog when
        // both are up.
        host.Engine.Ui.AddOverlay(cover);
        host.Engine.Ui.AddOverlay(dialog);
        host.Engine.Ui.ShowOverlays = on;
        host.Step();

        host.Press(Key.Enter);
        Assert.Equal(new[] { taker }, took);
        // The focus mark is hidden while an overlay is up, but stays when overlays are switched
        // off, whatever their Up says.
        Assert.Equal(on && (coverUp || dialogUp), !host.Engine.Ui.FocusVisible);
        // Only cover has CoversWindow set, so a showing dialog alone leaves this null.
        Assert.Same(on && coverUp ? cover : null, host.Engine.Ui.CoveringOverlay);
    }

    [Fact]
    public void AStageIsBuiltInItsOwnEngineAndLeavesTheCurrentOneAsItWas()
    {
        using var host = new TestHost();
        int before = host.Engine.ObjectCount;
        var (stage, sun) = host.Engine.BuildStage(s => (s, new GameObject("Sun")));
        Assert.Same(host.Engine, E.Current);
        Assert.NotSame(host.Engine, stage);
        Assert.Same(stage, sun.Engine);
        // The Sun went into the stage's engine, so the host's count has not changed.
        Assert.Equal(before, host.Engine.ObjectCount);

        // A builder that throws must still give the current engine back, and its exception reaches
        // the caller.
        Assert.Throws<InvalidOperationException>(() => host.Engine.BuildStage<int>(_ => throw new InvalidOperationException("half built")));
        Assert.Same(host.Engine, E.Current);
    }
}
