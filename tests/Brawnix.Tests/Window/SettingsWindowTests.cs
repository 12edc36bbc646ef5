using System.Numerics;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using Brawnix.Shell;

namespace Brawnix.Tests.Window;

// The settings panel as the window draws it, over the garage.
public sealed partial class WindowHostTests
{
    [WindowFact]
    public void TheSettingsPanelDrawsOverTheGarageWithItsFocusRing()
    {
        using var game = GameHost();
        game.Load(GameApp.GarageScene).Step(2);
        using var window = new GameWindow(game.Engine, Small with { Width = 1280, Height = 720 });
        Assert.True(window.Open());
        window.Input.Injected = (new(5, 5), false);
        var panel = SettingsPanel.Open(game.Engine);
        for (int i = 0; i < 5; i++) window.Step();
        Assert.Same(panel.master, game.Engine.Ui.Selected);

        window.CaptureNextFrame = true;
        window.Step();
        window.SaveScreenshot(ShotPath("settings.png"));
        var (w, _, rgba) = window.LastCapture!.Value;
        var layout = window.Layout;

        (int, int, int) At(Vector2 canvas) { var p = layout.ToWindow(canvas); return Pixel(rgba, w, (int)p.X, (int)p.Y); }
        static bool Near((int R, int G, int B) c, int r, int g, int b) => Math.Abs(c.R - r) < 14 && Math.Abs(c.G - g) < 14 && Math.Abs(c.B - b) < 14;

        // The CLOSE button's blue and the QUIT button's red where the panel puts them.
        var close = panel.closeButton!.GameObject.GetComponent<RectTransform>()!.WorldRect;
        var quit = panel.quitButton!.GameObject.GetComponent<RectTransform>()!.WorldRect;
        Assert.True(Near(At(new(close.X + 20, close.Center.Y)), 0x2F, 0x80, 0xED), $"close {At(new(close.X + 20, close.Center.Y))}");
        Assert.True(Near(At(new(quit.X + 20, quit.Center.Y)), 0xE5, 0x39, 0x35), $"quit {At(new(quit.X + 20, quit.Center.Y))}");
        // The focus ring: gold just outside the master slider, left of it.
        var slider = panel.master!.GameObject.GetComponent<RectTransform>()!.WorldRect;
        int gold = 0;
        for (float x = slider.X - 12; x < slider.X; x += 1)
        {
            var (r, g, b) = At(new(x, slider.Center.Y));
            if (r > 200 && g > 160 && b < 120) gold++;
        }
        Assert.True(gold > 0, "no focus ring left of the master slider");
        // The garage's green PLAY button is dimmed under the panel's cover.
        var play = game.Object("Canvas/MainButtons/PlayButton").GetComponent<RectTransform>()!.WorldRect;
        var (pr, pg, pb) = At(new(play.X + 10, play.YMax - 6));
        Assert.True(pg < 120, $"PLAY not dimmed ({pr},{pg},{pb})");
    }
}
