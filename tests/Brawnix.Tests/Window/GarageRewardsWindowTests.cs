using System.Numerics;
using Brawnix.Garage;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using Brawnix.Prefs;

namespace Brawnix.Tests.Window;

// The daily reward panel and the mission board as the window draws them. In this class because raylib allows one window per process.
public sealed partial class WindowHostTests
{
    static bool Near((int R, int G, int B) p, Color c, int tolerance = 14) =>
        Math.Abs(p.R - c.R * 255) <= tolerance && Math.Abs(p.G - c.G * 255) <= tolerance && Math.Abs(p.B - c.B * 255) <= tolerance;

    [WindowFact]
    public void TheDailyRewardPanelShowsItsCellsAndAfterTheClaimTheReadyMissionBoardShows()
    {
        var now = new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Local);
        using var garage = new TestHost(e => GameApp.Configure(e), now: now);
        Keys.RewardIndex.Set(2);
        Keys.DateInitialized.Set(now.AddHours(-14));
        Keys.ShortMission.Set(2);
        Keys.ShortMissionProgress(2).Set(152);
        using var window = new GameWindow(garage.Engine, Small with { Width = 1280, Height = 720 });
        Assert.True(window.Open());
        garage.Load(GameApp.GarageScene);
        window.Input.Injected = (new Vector2(5, 5), false);
        for (int i = 0; i < 20; i++) Assert.True(window.Step());
        window.CaptureNextFrame = true;
        window.Step();
        window.SaveScreenshot(ShotPath("daily-reward.png"));
        var (w, _, rgba) = window.LastCapture!.Value;
        var layout = window.Layout;
        (int, int, int) At(float x, float y) { var p = layout.ToWindow(new Vector2(x, y)); return Pixel(rgba, w, (int)p.X, (int)p.Y); }

        // Cells 1 and 2 taken (green headers), cell 3 to claim (gold), 4 and 5 waiting (neither).
        for (int i = 0; i < 5; i++)
        {
            var header = At(640 + (i - 2) * 176 - 68, 319);
            Assert.True(Near(header, i < 2 ? DailyReward.ClaimedHeader : i == 2 ? DailyReward.ClaimableHeader : Color.Hex("#37474F")), $"cell {i + 1} header {header}");
        }

        // A click on the gold cell claims it; the panel closes and the board, open by itself beneath, shows its green claim.
        var cell = layout.ToWindow(new Vector2(640, 394));
        window.Input.Injected = (cell, true);
        window.Step();
        window.Input.Injected = (cell, false);
        window.Step();
        Assert.Equal(3, Keys.RewardIndex.Get());
        Assert.Equal(300, Keys.Score.Get());
        var daily = garage.Find<DailyReward>();
        for (int i = 0; i < 600 && daily.rewardPanel!.ActiveSelf; i++) window.Step();
        Assert.False(daily.rewardPanel!.ActiveSelf);
        window.CaptureNextFrame = true;
        window.Step();
        window.SaveScreenshot(ShotPath("mission-board.png"));
        (w, _, rgba) = window.LastCapture!.Value;
        Assert.True(Near(At(808, 310), Color.Hex("#2DBE60"), 20), $"claim button {At(808, 310)}");
        // The long mission's claim below is greyed out: not the same green.
        Assert.False(Near(At(808, 490), Color.Hex("#2DBE60"), 20), $"long claim button {At(808, 490)}");
    }
}
