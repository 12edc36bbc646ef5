/*
 * Takes a damaged save through three hosts sharing one temporary folder: two write scores, the
 * file is cut short, and the third must start from the earlier score and say so. The notice is
 * then checked twice, by its text and by counting dark and gold pixels in a captured frame.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;
using Brawnix.Prefs;

namespace Brawnix.Tests.Window;

// What the player sees at start when the save was damaged: the notice in its dark band, drawn by the real window.
public sealed partial class WindowHostTests
{
    [WindowFact]
    public void ARestoredSaveIsToldOnScreenAtStart()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-notice-").FullName;
        try
        {
            using (var first = new TestHost(dataDir: dir)) { Keys.Score.Set(50000); Keys.FirstLaunch.Set(1); first.Settings.Save(); }
            // The second save makes 60000 current and leaves 50000 as the earlier state to fall
            // back on, which is why 50000 is expected below.
            using (var second = new TestHost(dataDir: dir)) { Keys.Score.Set(60000); second.Settings.Save(); }
            var path = Path.Combine(dir, FileSettingsStore.FileName);
            // Keeping 40 characters breaks the file off partway. The range throws if the file is
            // shorter than that.
            File.WriteAllText(path, File.ReadAllText(path)[..40]);

            using var game = new TestHost(e => GameApp.Configure(e), dataDir: dir);
            var notice = SaveNotice.Attach(game.Engine);
            using var window = new GameWindow(game.Engine, Small with { Width = 1280, Height = 720 });
            Assert.True(window.Open());
            window.Input.Injected = (new(5, 5), false);
            game.Load(GameApp.MatchScene);
            for (int i = 0; i < 30; i++) Assert.True(window.Step());
            Assert.StartsWith("Your save was damaged; restored from ", notice.Text);
            Assert.Equal(50000, Keys.Score.Get());

            window.CaptureNextFrame = true;
            window.Step();
            window.SaveScreenshot(ShotPath("save-restored.png"));
            var (w, h, rgba) = window.LastCapture!.Value;
            // The notice's first child is the band. Its rectangle is in canvas units, so both
            // corners go through ToWindow before pixels are read.
            var band = notice.GameObject.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.WorldRect;
            var a = window.Layout.ToWindow(new Vector2(band.X, band.Y));
            var b = window.Layout.ToWindow(new Vector2(band.X + band.Width, band.Y + band.Height));
            int dark = 0, gold = 0;
            // The inset keeps the band's blended edges out of the count.
            for (int y = (int)a.Y + 4; y < (int)b.Y - 4; y++)
                for (int x = (int)a.X + 8; x < (int)b.X - 8; x++)
                {
                    var c = Pixel(rgba, w, x, y);
                    if (c.R < 40 && c.G < 45 && c.B < 60) dark++;
                    else if (c.R > 200 && c.G > 170 && c.B < 140) gold++;
                }
            // A dark band across the screen with a line of gold text in it.
            Assert.True(dark > (b.X - a.X) * (b.Y - a.Y) * 0.5f, $"only {dark} dark pixels in the band");
            Assert.True(gold > 1500, $"only {gold} gold pixels of text");
        }
        finally { Directory.Delete(dir, true); }
    }
}
