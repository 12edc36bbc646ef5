using Brawnix.Content;
using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>The heavy weight between the trucks: landing on a truck's body knocks the trailing truck's wheels off.</summary>
public sealed class WeightHitCheck : Behaviour
{
    public bool fall;
    public BrawnixSceneManager? sManger;

    public override void Start() => sManger = Engine.FindObjectOfType<BrawnixSceneManager>();

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.GameObject.Tag != GameTags.Vehicle) return;
        fall = true;
        WheelOffIndex();
    }

    /// <summary>Takes wheels 0 up to the match's wheel-off index off the trailing truck and pushes them outwards.</summary>
    public void WheelOffIndex()
    {
        var m = sManger;
        if (m == null) return;
        var trailing = m.player.Transform.Position.Z > m.playerPosZ ? m.enemy : m.player;
        var parts = trailing.GetComponent<AddComponentOnRun>();
        if (parts == null) return;
        if (parts.frontWheel) m.wheelOffIndex = 2;

        int last = Math.Min(m.wheelOffIndex, Math.Min(parts.wheels.Length, parts.hideColliders.Length) - 1);
        for (int i = 0; i <= last; i++)
        {
            var wheel = parts.wheels[i];
            var mesh = wheel.GetComponent<MeshCollider>();
            if (mesh != null) mesh.Enabled = true;
            var body = wheel.GetComponent<Rigidbody>() ?? wheel.AddComponent<Rigidbody>();
            parts.hideColliders[i].SetActive(false);
            var push = wheel.Transform.Position.X > 0f ? new Vector3(10f, 0f, 0f) : new Vector3(-10f, 0f, 0f);
            body.AddForce(push, ForceMode.Force);
        }
    }
}
