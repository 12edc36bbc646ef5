/*
 * Checks the match camera: its opening sweep of about two seconds, the framing it takes from the
 * level or the truck, the widening of its view, and the trailing of its target afterwards. Rig
 * places a camera in a running match and steps once, so anything that affects the framing must be
 * set on the match before Rig is called.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Props;
using Brawnix.Tests.Match;
using Brawnix.Cameras;
using Brawnix.Trucks;

namespace Brawnix.Tests.Props;

public class FollowCameraTests
{
    static (FollowCamera Follow, Camera Cam) Rig(BareMatchHost m, float yaw = 20f)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(6f, 4f, -12f);
        go.Transform.EulerAngles = new Vector3(10f, yaw, 0f);
        var cam = go.AddComponent<Camera>();
        var follow = go.AddComponent<FollowCamera>();
        // The target must be set before the step below, in which the component starts and works
        // out its offsets and yaw.
        follow.target = m.Match.player.Transform;
        m.Host.Step();
        return (follow, cam);
    }

    [Fact]
    public void HelpLevelKeepsFiftyThroughTheSweepThenSixtyFive()
    {
        using var m = new BareMatchHost(level: 9);
        var (follow, cam) = Rig(m);
        Assert.Equal(-7.5f, follow.offset.Z);
        Assert.Equal(-14.4f, follow.pullFocusOffset.Z);
        Assert.Equal(130f, follow.Transform.EulerAngles.Y, 0.01f);
        // 1.9 s is just inside the sweep and 2.1 s just past it, so the two checks bracket the
        // moment when the view jumps from 50 to 65.
        m.Host.RunFor(1.9f);
        Assert.Equal(50f, cam.FieldOfView);
        Assert.False(follow.updateNow);
        m.Host.RunFor(0.2f);
        Assert.True(follow.updateNow);
        Assert.Equal(65f, cam.FieldOfView);
    }

    [Fact]
    public void OrdinaryLevelTakesTheTrucksFramingAndWidensFromFifty()
    {
        using var m = new BareMatchHost();
        var config = m.Match.player.GetComponent<CameraConfig>()!;
        // Changed before Rig, since the offsets are read when the camera starts. The expected yaw
        // of 13 equals the rig's 20 less YawAngle 5 and moreAngle 2, while the pitch stays at 10.
        config.ZDistance = -9f;
        config.YawAngle = 5f;
        m.Match.moreAngle = 2;
        var (follow, cam) = Rig(m);
        Assert.Equal(-9f, follow.offset.Z);
        Assert.Equal(4.6f, follow.pullFocusOffset.Z);
        Assert.Equal(13f, follow.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(10f, follow.Transform.EulerAngles.X, 0.01f);
        // At 3 s the view must be strictly between its ends, and at 4.5 s nearly at 65 without
        // passing it.
        m.Host.RunFor(3f);
        Assert.InRange(cam.FieldOfView, 50.1f, 64.9f);
        m.Host.RunFor(1.5f);
        Assert.InRange(cam.FieldOfView, 64f, 65f);
    }

    [Fact]
    public void NoYawCorrectionKeepsTheScenesYaw()
    {
        using var m = new BareMatchHost();
        // A yaw other than Rig's default of 20 shows that the result comes from the scene's
        // camera.
        var (follow, _) = Rig(m, yaw: 33f);
        Assert.Equal(33f, follow.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void TheSweepStandsStillWhileTimeIsFrozen()
    {
        using var m = new BareMatchHost();
        var (follow, _) = Rig(m);
        m.Host.RunFor(0.5f);
        m.Host.Engine.Time.TimeScale = 0f;
        m.Host.Step();   // the last step placed before the freeze is drawn now
        var at = follow.Transform.Position;
        float clock = follow.elapseTime;
        m.Host.RunFor(1f);
        Assert.Equal(at, follow.Transform.Position);
        Assert.Equal(clock, follow.elapseTime);
    }

    [Fact]
    public void AfterTheSweepItTrailsTheTarget()
    {
        using var m = new BareMatchHost();
        var (follow, _) = Rig(m);
        // Past the end of the sweep, so the jump of 10 units is followed by trailing alone. The
        // camera eases towards its goal, hence a distance limit and not equality.
        m.Host.RunFor(2.2f);
        m.Match.player.Transform.Position += new Vector3(0, 0, 10f);
        m.Host.RunFor(3f);
        var goal = m.Match.player.Transform.Position + follow.offset;
        Assert.True(Vector3.Distance(goal, follow.Transform.Position) < 0.1f);
    }
}
