/*
 * Each frame casts a thin sphere from the main camera through the pointer, against the layers in
 * layerMaskChain. The joint and renderer it finds stay in fields, which the click step and later
 * highlight changes read. A click only lowers the joint's break force; the physics does the
 * breaking.
 */
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>Lights up the chain link under the pointer; a click breaks that link's joint.</summary>
public sealed class JointBreaker : Behaviour
{
    public int layerMaskChain;
    public RaycastHit rHit;
    public Ray ray;
    public Joint? joint;
    public MeshRenderer? mRendChain;

    // Links share their land's material; each highlighted link gets its own copy first.
    readonly HashSet<MeshRenderer> ownMaterial = new();

    public override void Update()
    {
        var cam = Engine.Render.MainCamera;
        if (cam == null) return;
        var (origin, direction) = cam.CanvasPointToRay(GameObject.Engine.Input.PointerPosition);
        ray = new Ray(origin, direction);

        if (Engine.Physics.SphereCast(ray.Origin, 0.015f, ray.Direction, out rHit, 10f, layerMaskChain, QueryTriggerInteraction.Collide))
        {
            var hitObj = rHit.Collider.GameObject;
            joint = hitObj.GetComponent<Joint>();
            if (joint == null) return;
            var rend = hitObj.GetComponent<MeshRenderer>();
            if (rend != null && rend != mRendChain)
            {
                // Darkens the previous link while mRendChain still refers to it; after the next
                // assignment it would stay lit.
                SetEmission(mRendChain, Color.Black);
                mRendChain = rend;
                // Add returns true only on a renderer's first visit, so a link is given one copy
                // however often it is highlighted.
                if (ownMaterial.Add(rend)) rend.MakeMaterialUnique();
                rend.Material.EnableKeyword(Material.EmissionKeyword);
                SetEmission(rend, Color.Yellow);
            }
        }
        else
        {
            SetEmission(mRendChain, Color.Black);
        }

        if (GameObject.Engine.Input.PointerDown && joint != null && !joint.IsDestroyed)
        {
            joint.BreakForce = 0f;
            // A sleeping body is not simulated, so the zero limit might go untested until
            // something moved the link.
            joint.GetComponent<Rigidbody>()?.WakeUp();
        }
    }

    static void SetEmission(MeshRenderer? r, Color c)
    {
        if (r != null && !r.IsDestroyed) r.Material.SetColor("_EmissionColor", c);
    }
}
