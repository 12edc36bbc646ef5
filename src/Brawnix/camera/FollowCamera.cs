using System.Collections;
using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Cameras;

/// <summary>
/// The match camera: turns to the truck's viewing angle, sweeps in from a close pull-focus point for
/// two seconds, then widens its view over two more while it starts trailing the target.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public const float StartFieldOfView = 50f;
    public const float WideFieldOfView = 65f;
    public const int HelpLevel = 9;
    public const float HelpTurn = 110f;

    public Transform? target;
    public float smoothTime = 0.3f;
    /// <summary>Where the camera stands in the late help match before its turn; the scene's own place otherwise.</summary>
    public Transform? helpMount;
    public Vector3 offset;
    public Vector3 pullFocusOffset;
    public float focusStart;

    public BrawnixSceneManager? sceneManager;
    public float waitTime = 2f;
    public float elapseTime;
    public bool updateNow;
    public Vector3 velocity;

    Camera? cam;

    public override void Start()
    {
        sceneManager = Engine.FindObjectOfType<BrawnixSceneManager>();
        cam = GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = StartFieldOfView;
        if (target == null) return;

        bool help = sceneManager?.levelNum == HelpLevel;
        if (help && helpMount != null) Transform.SetPositionAndRotation(helpMount.Position, helpMount.Rotation);
        offset = Transform.Position - target.Position;
        var euler = Transform.EulerAngles;
        float yaw, focusZ;
        if (help)
        {
            offset.Z = -7.5f;
            yaw = euler.Y + HelpTurn;
            focusZ = -14.4f;
            focusStart = WideFieldOfView;
        }
        else
        {
            var config = sceneManager?.player?.GetComponentInChildren<CameraConfig>(includeInactive: true);
            offset.Z = config?.ZDistance ?? offset.Z;
            yaw = euler.Y - (config?.YawAngle ?? 0f) - (sceneManager?.moreAngle ?? 0);
            focusZ = 4.6f;
            focusStart = StartFieldOfView;
        }
        Transform.EulerAngles = new Vector3(euler.X, yaw, euler.Z);
        pullFocusOffset = new Vector3(offset.X, offset.Y, focusZ);
        StartRoutine(Transition());
    }

    IEnumerator Transition()
    {
        // The sweep moves between the two offsets as world points; the scene starts the trucks about the origin.
        while (elapseTime < waitTime)
        {
            Transform.Position = Vector3.Lerp(pullFocusOffset, offset, elapseTime / waitTime);
            elapseTime += Engine.Time.DeltaTime;
            yield return null;
        }
        elapseTime = 0f;
        updateNow = true;
        while (elapseTime < waitTime)
        {
            if (cam != null) cam.FieldOfView = Mathf.Lerp(focusStart, WideFieldOfView, elapseTime / waitTime);
            elapseTime += Engine.Time.DeltaTime;
            yield return null;
        }
        elapseTime = 0f;
    }

    public override void LateUpdate()
    {
        if (!updateNow || target == null) return;
        var goal = target.Position + offset;
        Transform.Position = SmoothDamp(Transform.Position, goal, ref velocity, smoothTime, Engine.Time.DeltaTime);
    }

    /// <summary>Critically damped approach, the same law on each axis.</summary>
    static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 speed, float smooth, float dt)
    {
        float vx = speed.X, vy = speed.Y, vz = speed.Z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, goal.X, ref vx, smooth, dt),
            Mathf.SmoothDamp(current.Y, goal.Y, ref vy, smooth, dt),
            Mathf.SmoothDamp(current.Z, goal.Z, ref vz, smooth, dt));
        speed = new Vector3(vx, vy, vz);
        return result;
    }
}
