using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;
using Xunit.Abstractions;
using Brawnix.Cli;

namespace Brawnix.Tests.Match;

/// <summary>Whole matches headless: the camera keeps both trucks in its picture from the start to the end.</summary>
public class MatchFramingTests(ITestOutputHelper output)
{
    /// <summary>Both ends of a truck along the road, at the middle of its height and width.</summary>
    static (Vector3 Back, Vector3 Front) Ends(GameObject truck)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in truck.GetComponentsInChildren<MeshRenderer>())
        {
            var (lo, hi) = r.WorldBounds();
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        var mid = (min + max) / 2;
        return (new Vector3(mid.X, mid.Y, min.Z), new Vector3(mid.X, mid.Y, max.Z));
    }

    static bool InView(Camera cam, Vector3 p)
    {
        var v = cam.WorldToViewportPoint(p);
        return v.Z > cam.NearClipPlane && v.X is > 0f and < 1f && v.Y is > 0f and < 1f;
    }

    [Theory]
    [InlineData(9, 0)]    // the late help match, with its own framing
    [InlineData(9, 15)]   // ... with the longest player truck and a longer rival
    [InlineData(0, 0)]    // ordinary
    [InlineData(2, 0)]    // the early help match
    [InlineData(5, 0)]    // bonus, a two-truck rival
    [InlineData(6, 0)]    // boss
    [InlineData(8, 7)]    // the harder end of the ladder
    public void BothTrucksStayInViewEverySecondOfTheMatch(int level, int truck)
    {
        using var h = new MatchHost(level, seed: 5, truck: truck);
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.skill = BotSkill.Skilled;
        bot.stopAtResult = true;
        var m = h.M;
        var cam = h.Host.Find<Camera>();
        int checks = 0;
        double next = 0;
        while (!m.endOnce && h.Engine.Time.Elapsed < 120)
        {
            h.Host.Step();
            if (h.Engine.Time.Elapsed < next) continue;
            next += 1;
            checks++;
            foreach (var body in new[] { m.player, m.enemy })
            {
                var (back, front) = Ends(body);
                output.WriteLine($"{h.Engine.Time.Elapsed:F0} {body.Name} {cam.WorldToViewportPoint(back)} {cam.WorldToViewportPoint(front)}");
                Assert.True(InView(cam, back) && InView(cam, front),
                    $"{body.Name} out of view {h.Engine.Time.Elapsed:F0} s after the load: {cam.WorldToViewportPoint(back)} .. {cam.WorldToViewportPoint(front)}");
            }
        }
        Assert.True(m.endOnce);
        Assert.True(checks > 20);
    }
}
