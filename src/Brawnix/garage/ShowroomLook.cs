using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>
/// A truck standing in the showroom: held still with its engine off, and drawn dark while it is
/// locked, so the player sees what there is to win without it looking owned.
/// </summary>
public sealed class ShowroomLook : Component
{
    const float LockedShade = 0.22f;

    readonly Dictionary<Material, Color> paint = new();
    bool locked;

    public bool Locked => locked;

    public static void Prepare(GameObject truck)
    {
        if (truck.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (truck.GetComponent<VehicleController>() is { } vc)
        {
            vc.EngineRunning = false;
            vc.CanControl = false;
        }
        var look = truck.GetComponent<ShowroomLook>() ?? truck.AddComponent<ShowroomLook>();
        foreach (var r in truck.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            look.paint.TryAdd(r.Material, r.Material.Color);
    }

    public static void SetLocked(GameObject truck, bool locked)
    {
        if (truck.GetComponent<ShowroomLook>() is not { } look || look.locked == locked) return;
        look.locked = locked;
        foreach (var (material, colour) in look.paint)
            material.Color = locked ? new Color(colour.R * LockedShade, colour.G * LockedShade, colour.B * LockedShade + 0.03f, colour.A) : colour;
    }
}
