using System.Numerics;
using Brawnix.AI;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.AI;

/// <summary>A still truck facing +z at the origin: body, four wheels, a vehicle controller; plus obstacle helpers.</summary>
internal sealed class TruckFixture
{
    public const float WheelHeight = 0.5f;
    public const float BodyWidth = 1f;

    public TruckFixture(string name = "Truck", Vector3? at = null)
    {
        Truck = new GameObject(name) { Tag = "vehicle", Layer = GameLayers.Vehicle };
        Truck.Transform.Position = at ?? Vector3.Zero;
        Body = Truck.AddComponent<Rigidbody>();
        Body.IsKinematic = true;
        Body.Mass = 2000f;
        // The body box wraps the ray pivots, as a real truck's does.
        var box = Truck.AddComponent<BoxCollider>();
        box.Size = new Vector3(BodyWidth, 1.5f, 3f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        Controller = Truck.AddComponent<VehicleController>();
        Controller.Rigidbody = Body;
        // Driven by code, not by the keyboard.
        Controller.ExternalController = true;
        Controller.FrontLeftWheel = Wheel("FL", new Vector3(-1f, WheelHeight, 1.5f));
        Controller.FrontRightWheel = Wheel("FR", new Vector3(1f, WheelHeight, 1.5f));
        Controller.RearLeftWheel = Wheel("RL", new Vector3(-1f, WheelHeight, -1.5f));
        Controller.RearRightWheel = Wheel("RR", new Vector3(1f, WheelHeight, -1.5f));
    }

    public GameObject Truck { get; }
    public Rigidbody Body { get; }
    public VehicleController Controller { get; }

    /// <summary>Rolls on at a steady speed: no gravity, and with no ground under it no wheel grips.</summary>
    public void Moving(float kmh)
    {
        Body.IsKinematic = false;
        Body.UseGravity = false;
        Body.Velocity = Truck.Transform.Forward * (kmh / 3.6f);
    }

    /// <summary>Brake held at a standstill: the gearbox goes into reverse at the next physics step.</summary>
    public void Reverse()
    {
        Controller.AutoReverse = true;
        Controller.ThrottleInput = 0f;
        Controller.BrakeInput = 1f;
    }

    WheelCollider Wheel(string name, Vector3 local)
    {
        // Off the ray layers, so the own wheels do not stand in the rays' way.
        var go = new GameObject(name, Truck.Transform);
        go.Transform.LocalPosition = local;
        var w = go.AddComponent<WheelCollider>();
        Controller.Wheels.Add(w);
        return w;
    }

    /// <summary>A static box whose near face is at distance d along the truck's ray of this angle, at the pivot's height.</summary>
    public static GameObject ObstacleOnRay(string name, float angle, float distance, float height, int layer = GameLayers.Vehicle,
        string tag = "Untagged", bool trigger = false, bool backward = false, Vector3? origin = null)
    {
        float a = angle * Mathf.Deg2Rad;
        var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        if (backward) dir = -dir;
        const float half = 0.1f;
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        var o = origin ?? Vector3.Zero;
        go.Transform.Position = new Vector3(o.X, height, o.Z) + dir * (distance + half);
        // Face the ray square on, so the hit distance is the one asked for.
        go.Transform.Rotation = Mathf.LookRotation(dir);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.06f, half * 2f);
        box.IsTrigger = trigger;
        return go;
    }

    public static AIWaypointsContainer Waypoints(params Vector3[] points)
    {
        var c = new GameObject("Waypoints").AddComponent<AIWaypointsContainer>();
        foreach (var p in points) c.AddWaypoint(p);
        return c;
    }
}
