/*
 * Checks small scene components that need little set-up: a pulsing light, the sky chosen by a
 * typed level, the edge setters of a panel and the frame-time readout. One host is made for each
 * test case and configured as the game is, so the real match and garage scenes can be loaded by
 * name. Saved keys and component fields are set before the scene or component starts, because that
 * is when they are read.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Shell;

namespace Brawnix.Tests.Props;

public sealed class SmallComponentTests : IDisposable
{
    readonly TestHost host = new(e => GameApp.Configure(e));

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheLightPulsesBetweenItsBoundsInGameTime()
    {
        var go = new GameObject("Beacon");
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        var blink = go.AddComponent<LightOnOff>();
        // 120 frames make 2 s, longer than the 4/3 s cycle, so both bounds are reached. The light
        // moves 0.4 * 1.5 / 60 = 0.01 a frame, which is the tolerance used below.
        host.FrameTime = 1f / 60f;
        var seen = new List<float>();
        for (int i = 0; i < 120; i++) { host.Step(); seen.Add(light.Intensity); }
        Assert.InRange(seen.Min(), 0.2f, 0.21f);
        Assert.InRange(seen.Max(), 0.59f, 0.6f);
        host.Engine.Time.TimeScale = 0f;
        float frozen = light.Intensity;
        host.Step(10);
        Assert.Equal(frozen, light.Intensity);
        // A beacon never takes the sun's place.
        Assert.NotSame(light, host.Engine.Render.Sun);
    }

    /// <summary>
    /// PingPong runs up to 1 and back: at t = 1/3 it is given 0.5, and 0.2 + 0.4 * 0.5 = 0.4; at t
    /// = 1 it is given 1.5, which folds back to 0.5 and the same 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(1f / 3f, 0.4f)]
    [InlineData(2f / 3f, 0.6f)]
    [InlineData(1f, 0.4f)]
    [InlineData(4f / 3f, 0.2f)]
    public void PingPongGivesTheCycle(float t, float intensity) =>
        Assert.Equal(intensity, LightOnOff.Low + (LightOnOff.High - LightOnOff.Low) * Mathf.PingPong(t * 1.5f, 1f), 4);

    /// <summary>
    /// With four skies the level wraps round: 5 gives 1 and 8 gives 0. In C# -3 % 4 is -3, which is
    /// no valid index, so a negative level has to end at sky 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 0)]
    [InlineData(3, 3)]
    [InlineData(-3, 0)]
    public void TheSkyFollowsTheTypedLevel(int? level, int sky)
    {
        // For the null row the key is left unwritten, which tests a missing level and not a stored
        // 0.
        if (level is int l) Brawnix.Prefs.Keys.Level.Set(l);
        var skies = Enumerable.Range(0, 4).Select(i => Material.Skybox("Sky " + i, Color.White, Color.White, Color.White)).ToArray();
        // Built as a scene is, so the fields are set before the component wakes.
        host.Engine.Scenes.Add("SkyTest", _ =>
        {
            var go = new GameObject("Camera");
            go.AddComponent<Skybox>();
            go.AddComponent<FixedSkybox>().skyboxes = skies;
        });
        host.Load("SkyTest").Step();
        var fixedSky = host.Find<FixedSkybox>();
        var box = fixedSky.GameObject.GetComponent<Skybox>()!;
        // lvlNum keeps the level as typed; only the choice of sky is wrapped.
        Assert.Equal(level ?? 0, fixedSky.lvlNum);
        Assert.Same(skies[sky], box.Material);
    }

    [Fact]
    public void TheMatchKeepsTheLandsSkyUnlessALevelWasTyped()
    {
        host.Load(GameApp.MatchScene).Step();
        var cam = host.Object("Main Camera").GetComponent<Camera>()!;
        var land = host.Engine.Render.SkyFor(cam);
        Assert.NotNull(land);
        Assert.DoesNotContain("Sunset", land!.Name);

        // The match scene is loaded again after the key is set, and the camera is looked up afresh
        // because the reload replaces its objects.
        Brawnix.Prefs.Keys.Level.Set(5);
        host.Load(GameApp.MatchScene).Step();
        cam = host.Object("Main Camera").GetComponent<Camera>()!;
        Assert.Equal("Sunset sky", host.Engine.Render.SkyFor(cam)!.Name);
    }

    [Fact]
    public void EdgeSettersInsetEachEdgeInwardAndLeaveTheOthers()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        var panel = new GameObject("Panel", canvas.Transform);
        var rt = panel.AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
        rt.SetLeft(100);
        // Stretch took left 10, top 20, right 30 and bottom 40. Only the left edge moves, so the
        // width is 1280 - (100 + 30) and the height stays 720 - (20 + 40).
        Assert.Equal(new Rect(100, 20, 1280 - 130, 720 - 60), rt.WorldRect);
        rt.SetRight(50);
        rt.SetTop(5);
        rt.SetBottom(15);
        Assert.Equal(new Rect(100, 5, 1280 - 150, 720 - 20), rt.WorldRect);
        Assert.Equal(new Vector2(100, 5), rt.OffsetMin);
        // Insets from the right and bottom are stored as negative offsets, so 50 and 15 become -50
        // and -15.
        Assert.Equal(new Vector2(-50, -15), rt.OffsetMax);
    }

    /// <summary>
    /// The size is cut down to a whole number: 1080 gives 21.6 and so 21, and 49 gives 0.98 and so
    /// 0, where the label must still be drawn without failing.
    /// </summary>
    [Theory]
    [InlineData(1080, 21)]
    [InlineData(720, 14)]
    [InlineData(49, 0)]
    public void TheReadoutIsTwoPercentOfTheScreenTall(int height, int size)
    {
        host.Engine.Render.ScreenWidth = height * 16 / 9;
        host.Engine.Render.ScreenHeight = height;
        var fps = FPSDisplay.Attach(host.Engine, forced: true);
        host.FrameTime = 0.02f;
        host.Step(60);
        var label = Assert.Single(host.Engine.Ui.Labels, l => l.Text.Contains("fps"));
        Assert.Equal(new Rect(0, 0, height * 16 / 9, size), label.Area);
        Assert.Equal(size, label.FontSize);
        Assert.Equal(FPSDisplay.TextColor, label.Color);
        Assert.Matches(@"^\d+\.\d ms \(\d+ fps\)$", label.Text);
        Assert.InRange(fps.deltaTime, 0.0199f, 0.0201f);
    }

    /// <summary>
    /// The forced switch wins over a stored 0, and the text "true" counts as on just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData("true", false, true)]
    public void TheSettingOrTheSwitchShowItAndF3TogglesForTheSession(object? setting, bool forced, bool shown)
    {
        if (setting is int i) host.Settings.SetInt(FPSDisplay.ShowFpsKey, i);
        if (setting is string s) host.Settings.SetString(FPSDisplay.ShowFpsKey, s);
        var fps = FPSDisplay.Attach(host.Engine, forced);
        host.Step(2);
        Assert.Equal(shown, fps.shown);
        Assert.Equal(shown, host.Engine.Ui.Labels.Any(l => l.Text.Contains("fps")));
        host.Press(Key.F3);
        Assert.Equal(!shown, fps.shown);
        // F3 must not touch the saved setting. The raw entry is read back by kind, so a text
        // turned into a number would also be caught.
        Assert.Equal(setting is int n ? n : setting == null ? null : (object?)setting, ReadBack());
        // Survives a scene change.
        host.Load(GameApp.GarageScene).Step();
        Assert.False(fps.IsDestroyed);

        object? ReadBack() => host.Settings.GetEntry(FPSDisplay.ShowFpsKey) switch
        {
            { Kind: SettingKind.Int } e => e.IntValue,
            { Kind: SettingKind.String } e => e.StringValue,
            _ => null,
        };
    }

    /// <summary>
    /// 1/60 s is 16.67 ms, which rounds to 16.7.
    /// </summary>
    [Fact]
    public void TheFrameTimeText() => Assert.Equal("16.7 ms (60 fps)", FPSDisplay.Text(1f / 60f));
}
