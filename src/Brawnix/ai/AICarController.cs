using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.AI;

public enum AIType { FollowWaypoints = 0, ChaseTarget = 1 }

/// <summary>Drives a truck that has no player at the wheel along the scene's waypoints.</summary>
public sealed class AICarController : Behaviour
{
    public AIWaypointsContainer? waypointsContainer;
    public int currentWaypoint;
    public int obstacleLayers = Layers.AllMask;
    public int wideRayLength = 5;
    public int tightRayLength = 7;
    public float sideRayLength = 1.5f;
    public bool limitSpeed = true;
    public float maximumSpeed = 25f;
    public bool smoothedSteer = true;
    public int nextWaypointPassRadius = 20;
    public int lap;
    public int totalWaypointPassed;
    public bool ignoreWaypointNow;
    public AIType _AIType = AIType.FollowWaypoints;
    public Transform? targetChase;
    public string targetTag = "Player";

    public VehicleController? carController;
    public GameObject? navigatorObject;
    public Vector3 playerPos;
    public float rayInput;
    public float gasInput;
    public float steerInput;
    public float brakeInput;
    public bool inBrakeZone;
    public float maximumSpeedInBrakeZone;
}

/// <summary>The scene's ordered list of waypoints for AI drivers.</summary>
public sealed class AIWaypointsContainer : Behaviour
{
    public List<Transform> waypoints = new();
}

/// <summary>A trigger volume inside which an AI truck gets no throttle at or above the target speed.</summary>
public sealed class AIBrakeZone : Behaviour
{
    public float targetSpeed = 50f;
}
