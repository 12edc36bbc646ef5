/*
 * Checks where the camera rig stands and looks after a number of frames, and that vehicle settings
 * are kept per engine. Each test gets its own instance and so its own host, which the constructor
 * sets to a 0.02 s frame over a 0.005 s physics step. Rig properties are set first, then the host
 * is stepped and the camera's transform is read.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.Physics;

public sealed class RigTests : IDisposable
{
    readonly TestHost host = new(GameContent.Install);

    public RigTests()
    {
        host.Engine.Time.FixedDeltaTime = 0.005f;
        host.FrameTime = 0.02f;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheCameraRigTrailsItsTargetAndTurnsByItsTurnAngle()
    {
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(5, 0, 5);
        var cam = new GameObject("Camera").AddComponent<CameraRig>();
        cam.Target = target.Transform;
        cam.Distance = 10f; cam.Height = 4f;
        host.Step();
        // Ten behind along Z and four up from (5, 0, 5) is (5, 4, -5), reached within the first
        // step.
        Assert.True(Vector3.Distance(new Vector3(5, 4, -5), cam.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitZ) > 0.9f, "looks at the target");

        cam.TurnAngle = -30f;
        cam.FollowSpeed = 50f;
        host.RunFor(1f);
        var offset = cam.Transform.Position - target.Transform.Position;
        // The offset is negated so that a camera straight behind reads as 0 and a TurnAngle of -30
        // reads as -30.
        float yaw = MathF.Atan2(-offset.X, -offset.Z) * Mathf.Rad2Deg;
        Assert.InRange(yaw, -31f, -29f);

        target.Transform.Position += new Vector3(0, 0, 20f);
        cam.FollowSpeed = 1f;
        host.Step();
        Assert.True(cam.Transform.Position.Z < target.Transform.Position.Z - 15f, "a slow rig lags behind");
    }

    [Fact]
    public void ShowroomModeCirclesTheTarget()
    {
        var target = new GameObject("Target");
        var cam = new GameObject("Camera").AddComponent<CameraRig>();
        cam.Target = target.Transform;
        cam.Mode = CameraRigMode.Showroom;
        cam.ShowroomSpeed = 90f;
        host.RunFor(1f);
        Assert.InRange(cam.OrbitAngle, 85f, 95f);
        var flat = new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z);
        Assert.Equal(cam.Distance, flat.Length(), 2);
        // At 90 degrees a second, one second carries the camera from behind the target to its -X
        // side.
        Assert.True(cam.Transform.Position.X < -8f, "a quarter turn round");
    }

    [Fact]
    public void VehicleSettingsBelongToTheirEngine()
    {
        Assert.Equal(VehicleControllerType.Desktop, VehicleSettings.Instance.ControllerType);
        VehicleSettings.Instance.ControllerType = VehicleControllerType.Mobile;
        Assert.Same(host.Engine.VehicleSettings, VehicleSettings.Instance);
        // This host is made after the change above, so a setting shared between engines would show
        // up here as Mobile.
        using var other = new TestHost(GameContent.Install);
        Assert.Equal(VehicleControllerType.Desktop, other.Engine.VehicleSettings.ControllerType);
    }
}
