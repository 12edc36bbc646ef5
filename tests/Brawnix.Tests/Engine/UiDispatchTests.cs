/*
 * Checks how pointer presses find their button and how slider and image values are kept in range.
 * Host.Click throws when the named button cannot be reached, so the tests use it both to click and
 * to prove that a button is blocked. The release test sets the pointer by hand instead, because it
 * needs the press and the release in different places.
 */
using System.Numerics;
using Brawnix.Platform;
using UiHelp = Brawnix.Content.Ui;

namespace Brawnix.Tests.Engine;

public class UiDispatchTests
{
    [Fact]
    public void ClicksReachTheTopmostInteractableButton()
    {
        using var host = new TestHost();
        var canvas = UiHelp.Canvas(host.Engine, "Canvas");
        int under = 0, over = 0;
        UiHelp.Button(canvas.Transform, "Under", "U", new(0.5f, 0.5f), new(200, 100), Vector2.Zero, Color.Gray).OnClick.AddListener(() => under++);
        // Same place and size as the first button but added later, so it lies on top and hides it
        // completely.
        var top = UiHelp.Button(canvas.Transform, "Over", "O", new(0.5f, 0.5f), new(200, 100), Vector2.Zero, Color.Gray);
        top.OnClick.AddListener(() => over++);
        host.Step();

        host.Click("Canvas/Over");
        Assert.Equal((0, 1), (under, over));

        top.Interactable = false;
        Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Over"));
        // A disabled button still covers the one under it.
        Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Under"));
        // Hiding the button, unlike disabling it, uncovers the one beneath, and does so without a
        // frame in between.
        top.GameObject.SetActive(false);
        host.Click("Canvas/Under");
        Assert.Equal((1, 1), (under, over));
        Assert.Throws<InvalidOperationException>(() => host.Click("Canvas/Over"));
    }

    [Fact]
    public void ReleasingOffTheButtonDoesNotClick()
    {
        using var host = new TestHost();
        var canvas = UiHelp.Canvas(host.Engine, "Canvas");
        int clicks = 0;
        UiHelp.Button(canvas.Transform, "B", "B", new(0.5f, 0.5f), new(200, 100), Vector2.Zero, Color.Gray).OnClick.AddListener(() => clicks++);
        host.Step();
        host.Input.SetPointer(new(640, 360), true);
        // The press needs a frame of its own so that the button is held before the pointer leaves.
        host.Step();
        // (640, 360) is on the button and (10, 10) is not; a click needs both ends on it.
        host.Input.SetPointer(new(10, 10), false);
        host.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void SliderClampsAndFillsRadially()
    {
        using var host = new TestHost();
        var s = new GameObject("s").AddComponent<Slider>();
        // The range is set before the value because the value is clamped against it: 80 becomes 55
        // and -1 becomes 0.
        s.MinValue = 0; s.MaxValue = 55;
        s.Value = 80;
        Assert.Equal(55, s.Value);
        s.Value = -1;
        Assert.Equal(0, s.Value);
        var img = new GameObject("i").AddComponent<Image>();
        // A fill is a share from 0 to 1, so 1.5 is stored as 1.
        img.FillAmount = 1.5f;
        Assert.Equal(1f, img.FillAmount);
    }
}
