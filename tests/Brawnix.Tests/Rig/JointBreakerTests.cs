/*
 * Drives JointBreaker through simulated pointer input and checks which link it highlights and
 * whose hinge it removes. The constructor puts three small links in front of a camera, two with a
 * hinge and one without, all sharing one material. The tests then move or click the pointer
 * through Point, which also steps the host, and read the breaker's remembered renderer and joint,
 * the links' emission colour and the surviving hinges.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Rig;

public sealed class JointBreakerTests : IDisposable
{
    readonly TestHost host = new(GameContent.Install);
    readonly Camera cam;
    readonly JointBreaker breaker;
    readonly Material shared = new("chain", Color.Hex("#777777"));
    readonly GameObject a, b, plain;

    public JointBreakerTests()
    {
        host.Engine.Time.FixedDeltaTime = host.FrameTime;
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam = camObj.AddComponent<Camera>();
        a = Link("A", new Vector3(0f, 0f, 3f), joint: true);
        b = Link("B", new Vector3(0.6f, 0f, 3f), joint: true);
        plain = Link("Plain", new Vector3(-0.6f, 0f, 3f), joint: false);
        breaker = new GameObject("Breaker").AddComponent<JointBreaker>();
        // The mask is a bit field, so the layer number has to be shifted into its bit.
        breaker.layerMaskChain = 1 << GameLayers.Chain;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    GameObject Link(string name, Vector3 at, bool joint)
    {
        var go = new GameObject(name) { Layer = GameLayers.Chain };
        go.Transform.Position = at;
        // Kinematic links stay where they were placed, so the canvas points computed from them
        // remain valid.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        go.AddComponent<MeshRenderer>().Material = shared;
        if (joint) go.AddComponent<HingeJoint>();
        return go;
    }

    /// <summary>
    /// Null aims at canvas point (40, 40), which the tests use as empty space.
    /// </summary>
    void Point(GameObject? at, bool click = false)
    {
        var p = at == null ? new Vector2(40f, 40f) : cam.WorldToCanvasPoint(at.Transform.Position);
        host.Input.SetPointer(p, click);
        host.Step();
        // The release gets a frame of its own, so a click is one press and the next call starts
        // with the button up.
        if (click) { host.Input.SetPointer(p, false); host.Step(); }
    }

    static Color Emission(GameObject go) => go.GetComponent<MeshRenderer>()!.Material.EmissionColor;

    [Fact]
    public void LinkUnderThePointerLightsUpAloneAndHandsOverTheHighlight()
    {
        Point(a);
        var ra = a.GetComponent<MeshRenderer>()!;
        Assert.Same(ra, breaker.mRendChain);
        Assert.Same(a.GetComponent<HingeJoint>(), breaker.joint);
        Assert.True(ra.Material.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(Color.Yellow, Emission(a));
        // The other links keep their land's material untouched.
        Assert.Same(shared, b.GetComponent<MeshRenderer>()!.Material);
        // Lighting a link must work on its own copy of the material, or the shared one would light
        // the whole chain.
        Assert.Equal(Color.Black, shared.EmissionColor);

        Point(b);
        Assert.Equal(Color.Black, Emission(a));
        Assert.Equal(Color.Yellow, Emission(b));
        Assert.Same(b.GetComponent<MeshRenderer>(), breaker.mRendChain);
    }

    [Fact]
    public void ClickOverNothingBreaksTheJointLastFound()
    {
        Point(a);
        // Leaving the link turns its glow off but does not clear the remembered renderer or joint,
        // so this click still breaks A.
        Point(null, click: true);
        Assert.Equal(Color.Black, Emission(a));
        Assert.Same(a.GetComponent<MeshRenderer>(), breaker.mRendChain);
        host.Step();
        Assert.Null(a.GetComponent<HingeJoint>());
        Assert.NotNull(b.GetComponent<HingeJoint>());
    }

    [Fact]
    public void HoveringALinkWithoutAJointForgetsTheJoint()
    {
        Point(a);
        Point(plain);
        Assert.Null(breaker.joint);
        // The highlight stays where it was: the jointless link is not lit.
        Assert.Equal(Color.Yellow, Emission(a));
        // The visit to the plain link cleared the joint, so this click has nothing to break and A
        // keeps its hinge.
        Point(null, click: true);
        host.Step();
        Assert.NotNull(a.GetComponent<HingeJoint>());
    }

    [Fact]
    public void ClickOnALinkBreaksIt()
    {
        Point(b, click: true);
        host.Step();
        Assert.Null(b.GetComponent<HingeJoint>());
        Assert.NotNull(a.GetComponent<HingeJoint>());
    }
}
