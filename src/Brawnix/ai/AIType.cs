namespace Brawnix.AI;

/// <summary>The AI driver's mode. Only waypoint following is driven.</summary>
public enum AIType
{
    FollowWaypoints = 0,
    ChaseTarget = 1,
}
