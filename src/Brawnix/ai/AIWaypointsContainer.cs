using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.AI;

/// <summary>The scene's ordered list of waypoints for AI drivers.</summary>
public sealed class AIWaypointsContainer : Behaviour
{
    public List<Transform> waypoints = new();

    /// <summary>Adds a waypoint object under the container at a world position and appends it.</summary>
    public Transform AddWaypoint(Vector3 position)
    {
        var wp = new GameObject(GameObject.Engine, "Waypoint " + waypoints.Count);
        wp.Transform.SetParent(Transform, false);
        wp.Transform.Position = position;
        waypoints.Add(wp.Transform);
        return wp.Transform;
    }
}
