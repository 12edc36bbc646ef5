using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>A zone where the road bends: the first truck in it turns the camera rig, once per scene.</summary>
public sealed class TurnLeft : Behaviour
{
    public float turnValue = 30f;
    public float camSpeed;
    public CameraRig? cam;
    public bool once;

    public override void Start() => cam = Engine.FindObjectOfType<CameraRig>();

    public override void OnTriggerStay(Collider other)
    {
        if (once || other.GameObject.Tag != GameTags.Vehicle || cam == null) return;
        cam.TurnAngle = -turnValue;
        once = true;
        if (camSpeed > 0f) cam.FollowSpeed = camSpeed;
    }
}
