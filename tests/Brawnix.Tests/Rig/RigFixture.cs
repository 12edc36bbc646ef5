using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Rig;

/// <summary>
/// A match controller with two trucks, each with four detachable wheels and a parts record. The
/// controller's object stays inactive so it does not build a whole match; components get it by hand.
/// </summary>
internal sealed class RigFixture
{
    public RigFixture()
    {
        var holder = new GameObject("SceneManager");
        holder.SetActive(false);
        Manager = holder.AddComponent<BrawnixSceneManager>();
        Manager.player = Truck("Player", new Vector3(0f, 0f, -5f));
        Manager.enemy = Truck("Enemy", new Vector3(0f, 0f, 5f));
        Manager.playerPosZ = -5f;
        EndableMatch(Manager);
    }

    /// <summary>What the match end switches off: the engines, the meter and the gear panel.</summary>
    public static void EndableMatch(BrawnixSceneManager m)
    {
        m.playerController = m.player.GetComponent<VehicleController>()!;
        m.enemyController = m.enemy.GetComponent<VehicleController>()!;
        m.powerMeter = new GameObject("PowerMeter");
        m.gearPanel = new GameObject("GearPanel");
        // What the full match end touches: the weight it drops and the distance it writes.
        m.weightBar ??= new GameObject("WeightBar").Transform;
        if (m.weightBar.ChildCount == 0) new GameObject("Weight", m.weightBar).AddComponent<Rigidbody>().IsKinematic = true;
        m.distanceText ??= new GameObject("Distance").AddComponent<Text>();
    }

    public BrawnixSceneManager Manager { get; }
    public AddComponentOnRun PlayerParts => Manager.player.GetComponent<AddComponentOnRun>()!;
    public AddComponentOnRun EnemyParts => Manager.enemy.GetComponent<AddComponentOnRun>()!;

    static GameObject Truck(string name, Vector3 at)
    {
        var truck = new GameObject(name);
        truck.Transform.Position = at;
        truck.AddComponent<Rigidbody>().Mass = 2000f;
        truck.AddComponent<VehicleController>();
        var body = new GameObject("Body", truck.Transform);
        body.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Box;
        body.AddComponent<BoxCollider>();

        var parts = truck.AddComponent<AddComponentOnRun>();
        parts.deformingObj = body.Transform;
        // Wheel x: left wheels at −1, right at +1; wheel 3 sits on the centre line.
        float[] xs = [-1f, 1f, -1f, 0f];
        parts.wheels = new GameObject[4];
        parts.hideColliders = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject("Wheel" + i, truck.Transform);
            w.Transform.LocalPosition = new Vector3(xs[i], 0.5f, i < 2 ? 1.5f : -1.5f);
            w.AddComponent<MeshCollider>().Enabled = false;
            parts.wheels[i] = w;
            parts.hideColliders[i] = new GameObject("Cover" + i, truck.Transform);
        }
        return truck;
    }
}
