using Brawnix.Content;
using Brawnix.AI;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>
/// The truck's parts the match works on (body, wheels, the covers hidden with them, length). When
/// the scene starts it gives the truck its obstacle-avoiding steering and keeps the body's mesh
/// collider in step with the dented body.
/// </summary>
public sealed class AddComponentOnRun : Behaviour
{
    public float steerValue = 1f;
    public int vehicleLength;
    /// <summary>Detachable wheel models, each with a mesh collider kept disabled while the wheel is on.</summary>
    public GameObject[] wheels = [];
    /// <summary>For each wheel, the object hidden when it comes off.</summary>
    public GameObject[] hideColliders = [];
    public Transform deformingObj = null!;
    public bool frontWheel;
    public Mesh? deformingMesh;
    public MeshCollider? mCollider;
    public bool checkmesh;

    VehicleController? vehicle;

    public override void Start()
    {
        var steer = GameObject.AddComponent<AutomaticSteer>();
        steer.turnAngle = steerValue;
        deformingObj.GameObject.Tag = GameTags.Vehicle;

        DelayGet();
        vehicle = GetComponent<VehicleController>();
        if (vehicle != null) vehicle.Dented += OnDented;
    }

    public override void OnDestroy()
    {
        if (vehicle != null) vehicle.Dented -= OnDented;
    }

    void OnDented(VehicleController _, System.Numerics.Vector3 point, float depth) => UpdateMeshCollider();

    /// <summary>Finds the body's mesh collider among the "Colliders" children that carry a sphere collider.</summary>
    public void DelayGet()
    {
        var colliders = Transform.Find("Colliders");
        if (colliders == null) return;
        foreach (var child in colliders.Children)
        {
            var sphere = child.GameObject.GetComponent<SphereCollider>();
            if (sphere == null) continue;
            sphere.Enabled = false;
            mCollider = child.GameObject.GetComponent<MeshCollider>();
        }
    }

    /// <summary>Schedules one rebuild of the body collider; requests while one is pending are dropped.</summary>
    public void UpdateMeshCollider()
    {
        if (checkmesh) return;
        checkmesh = true;
        Invoke(RebuildMesh, 0.5f);
    }

    /// <summary>Copies the dented body mesh into the collider; without a collider there is nothing to rebuild.</summary>
    public void RebuildMesh()
    {
        var renderer = deformingObj.GameObject.GetComponent<MeshRenderer>();
        if (renderer != null && mCollider != null && !mCollider.IsDestroyed)
        {
            deformingMesh = renderer.SharedMesh;
            // The collider may sit on another object than the body: carry the points over so the
            // hull lies where the body is.
            var from = deformingObj;
            var to = mCollider.Transform;
            var src = deformingMesh.Vertices;
            var points = new System.Numerics.Vector3[src.Length];
            for (int i = 0; i < src.Length; i++) points[i] = to.InverseTransformPoint(from.TransformPoint(src[i]));
            mCollider.SetVertices(points);
        }
        checkmesh = false;
    }
}
