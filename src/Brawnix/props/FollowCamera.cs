using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>The match camera's framing: an opening sweep, a widening, then smoothed trailing.</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;
    public float smoothTime = 0.3f;
    public Vector3 offset;
    public Vector3 pullFocusOffset;
    public float focusStart;

    public BrawnixSceneManager? sceneManager;
    public float waitTime = 2f;
    public float elapseTime;
    public bool updateNow;
    public Vector3 velocity;
}
