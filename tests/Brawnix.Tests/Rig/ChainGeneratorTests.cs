/*
 * Checks how a ChainGenerator turns one or two link templates into a row of jointed objects, and
 * which later changes rebuild it. Each test gets a fresh host and generator from the constructor,
 * sets public fields on it and calls Refresh, or a single update step such as UpdatePrefabChange,
 * then inspects gen.chains. Tests about change build once first, since the second pass is judged
 * against the first. Link supplies the templates and Near compares positions.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Rig;

public sealed class ChainGeneratorTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists by the time the
    /// root object is created there.
    /// </summary>
    readonly TestHost host = new(GameContent.Install);
    readonly ChainGenerator gen;

    public ChainGeneratorTests()
    {
        var root = new GameObject("Chain");
        // The root is away from the origin, so links placed relative to it and not at the
        // template's world position would fail the position checks.
        root.Transform.Position = new Vector3(1f, 3f, 4f);
        gen = root.AddComponent<ChainGenerator>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Describes a link template with a body and a hinge. The body starts out kinematic, so a link
    /// found non-kinematic shows that the generator changed it.
    /// </summary>
    static Prefab Link(string name, Vector3 at, bool autoAnchor = true, Vector3 connectedAnchor = default) => new(name, () =>
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var j = go.AddComponent<HingeJoint>();
        j.AutoConfigureConnectedAnchor = autoAnchor;
        j.ConnectedAnchor = connectedAnchor;
        return go;
    });

    /// <summary>
    /// The tolerance absorbs float rounding yet stays far below one default link step of 0.035.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// With 15 links and a step of 0.035 down in world space, link 0 stands at y 2 and link 14 at 2
    /// - 14 * 0.035 = 1.51. Each joint's anchor is half a step, 0.0175, along x.
    /// </summary>
    [Fact]
    public void DefaultsBuildFifteenLinksNamedAndSpacedDownFromTheTemplate()
    {
        var template = new Vector3(0f, 2f, 5f);
        gen.prefabs = [Link("link", template)];
        gen.Refresh();

        Assert.Equal(15, gen.chains.Count);
        var names = gen.chains.Select(c => c.Name).ToArray();
        Assert.Equal(["Start", .. Enumerable.Range(1, 14).Select(i => $"Chain ({i})")], names);
        for (int i = 0; i < 15; i++)
        {
            Assert.Same(gen.Transform, gen.chains[i].Transform.Parent);
            Near(template - new Vector3(0f, 0.035f * i, 0f), gen.chains[i].Transform.Position);
        }

        var first = gen.chains[0];
        Assert.True(first.GetComponent<Rigidbody>()!.IsKinematic);
        // The first link has nothing before it to hang from, so the template's hinge must be gone.
        Assert.Null(first.GetComponent<Joint>());

        var last = gen.chains[^1];
        Assert.False(last.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal("Chain (14)", last.Name);
        Assert.All(gen.chains.Skip(1).SkipLast(1), c => Assert.False(c.GetComponent<Rigidbody>()!.IsKinematic));

        for (int i = 1; i < 15; i++)
        {
            var j = gen.chains[i].GetComponent<Joint>()!;
            Assert.Same(gen.chains[i - 1].GetComponent<Rigidbody>(), j.ConnectedBody);
            Near(new Vector3(0.0175f, 0f, 0f), j.Anchor);
        }
    }

    /// <summary>
    /// The name follows the flag: index 14 becomes End instead of Chain (14), while its neighbour
    /// keeps the number 13.
    /// </summary>
    [Fact]
    public void KinematicEndIsNamedEnd()
    {
        gen.prefabs = [Link("link", Vector3.Zero)];
        gen.endIsKinematic = true;
        gen.Refresh();
        Assert.Equal("End", gen.chains[^1].Name);
        Assert.True(gen.chains[^1].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal("Chain (13)", gen.chains[^2].Name);
    }

    /// <summary>
    /// Half of a zero step is zero, so both anchors land on the origin. The connected anchor starts
    /// at (9, 9, 9) with auto-configuration off, which shows that it is overwritten and not merely
    /// left at a default of zero.
    /// </summary>
    [Fact]
    public void ZeroOffsetStacksLinksAndAnchorsOnTheOrigin()
    {
        var at = new Vector3(1f, 2f, 3f);
        gen.prefabs = [Link("link", at, autoAnchor: false, connectedAnchor: new Vector3(9f, 9f, 9f))];
        gen.offset = 0f;
        gen.Refresh();
        Assert.All(gen.chains, c => Near(at, c.Transform.Position));
        Assert.All(gen.chains.Skip(1), c =>
        {
            var j = c.GetComponent<Joint>()!;
            Near(Vector3.Zero, j.Anchor);
            Near(Vector3.Zero, j.ConnectedAnchor);
        });
    }

    [Fact]
    public void AutoConfiguredJointGetsOnlyItsAnchor()
    {
        var kept = new Vector3(9f, 9f, 9f);
        gen.prefabs = [Link("link", Vector3.Zero, autoAnchor: true, connectedAnchor: kept)];
        gen.Refresh();
        // An index above 0 is needed, as link 0 has no joint.
        var j = gen.chains[3].GetComponent<Joint>()!;
        Near(new Vector3(0.0175f, 0f, 0f), j.Anchor);
        Near(kept, j.ConnectedAnchor);

        // A hand-set connected anchor mirrors the anchor.
        var gen2 = new GameObject("Chain2").AddComponent<ChainGenerator>();
        gen2.prefabs = [Link("link2", Vector3.Zero, autoAnchor: false)];
        gen2.Refresh();
        Near(new Vector3(-0.0175f, 0f, 0f), gen2.chains[3].GetComponent<Joint>()!.ConnectedAnchor);
    }

    /// <summary>
    /// Even links expect (0, 0, 90) and odd links (0, 90, 90), so neighbours differ by a quarter
    /// turn and the pattern repeats after two links.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 90f)]
    [InlineData(1, 0f, 90f, 90f)]
    [InlineData(2, 0f, 0f, 90f)]
    [InlineData(13, 0f, 90f, 90f)]
    public void NeighbouringLinksStandAtRightAngles(int index, float x, float y, float z)
    {
        gen.prefabs = [Link("link", Vector3.Zero)];
        gen.Refresh();
        var expected = Mathf.Euler(x, y, z);
        var actual = gen.chains[index].Transform.LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"link {index}: {gen.chains[index].Transform.LocalEulerAngles}");
    }

    [Fact]
    public void MoreThanTwoTemplatesAreReplacedByTwoEmptyOnesWithOneLogLine()
    {
        gen.prefabs = [Link("a", Vector3.Zero), Link("b", Vector3.Zero), Link("c", Vector3.Zero)];
        // Lines logged during setup are skipped by count, so the comparison also fails on an extra
        // line.
        int before = host.Engine.Log.Recent.Count;
        gen.UpdatePrefabChange();
        Assert.Equal(["Prefabs max lenght is 2"], host.Engine.Log.Recent.Skip(before));
        Assert.Equal(new Prefab?[] { null, null }, gen.prefabs);

        // Nothing to build from: the pass leaves the (empty) chain alone.
        gen.Refresh();
        Assert.Empty(gen.chains);
    }

    [Fact]
    public void ChangedTemplateThrowsTheChainAwayAndBuildsItAgain()
    {
        var a = Link("a", Vector3.Zero);
        gen.prefabs = [a];
        gen.Refresh();
        // Copies the entries, so the old links can still be examined if the rebuild reuses the
        // list.
        var old = gen.chains.ToList();

        gen.prefabs = [Link("b", Vector3.Zero)];
        int before = host.Engine.Log.Recent.Count;
        gen.Refresh();
        Assert.Equal(["Prefab [1] changed"], host.Engine.Log.Recent.Skip(before));
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.Equal(15, gen.chains.Count);
        Assert.All(gen.chains, c => Assert.False(c.IsDestroyed));
    }

    /// <summary>
    /// Slot 1 still holds the same template, so only slot 2 and the length are reported, in that
    /// order. Afterwards links 0 and 2 come from a and link 1 from b.
    /// </summary>
    [Fact]
    public void SecondTemplateLogsBothChangesAndAlternatesWithTheFirst()
    {
        var a = Link("a", Vector3.Zero);
        gen.prefabs = [a];
        gen.Refresh();

        var b = Link("b", Vector3.Zero);
        gen.prefabs = [a, b];
        int before = host.Engine.Log.Recent.Count;
        gen.Refresh();
        Assert.Equal(["Prefab [2] changed", "Prefabs lenght changed"], host.Engine.Log.Recent.Skip(before));
        Assert.Equal(2, gen.prevPrefabCount);
        Assert.Same(a, gen.chains[0].SourcePrefab);
        Assert.Same(b, gen.chains[1].SourcePrefab);
        Assert.Same(a, gen.chains[2].SourcePrefab);
    }

    /// <summary>
    /// An empty array does not count as a change: nothing is logged or destroyed, and the
    /// remembered count stays at 1.
    /// </summary>
    [Fact]
    public void EmptyTemplateArrayChangesNothing()
    {
        gen.prefabs = [Link("a", Vector3.Zero)];
        gen.Refresh();
        var links = gen.chains.ToList();
        gen.prefabs = [];
        int before = host.Engine.Log.Recent.Count;
        gen.UpdatePrefabChange();
        Assert.Equal(before, host.Engine.Log.Recent.Count);
        Assert.Equal(1, gen.prevPrefabCount);
        Assert.All(links, l => Assert.False(l.IsDestroyed));
    }

    /// <summary>
    /// The same link objects must survive: the flags are applied to the existing bodies, and the
    /// last link is renamed from Chain (14) to End in place.
    /// </summary>
    [Fact]
    public void KinematicFlagsFollowWithoutARebuild()
    {
        gen.prefabs = [Link("a", Vector3.Zero)];
        gen.Refresh();
        var links = gen.chains.ToList();
        gen.startIsKinematic = false;
        gen.endIsKinematic = true;
        gen.Refresh();
        Assert.Equal(links, gen.chains);
        Assert.All(links, l => Assert.False(l.IsDestroyed));
        Assert.False(links[0].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(links[^1].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal("End", links[^1].Name);
    }

    /// <summary>
    /// Throwing away and rebuilding are separate steps: UpdateBoolChanges destroys the links, and
    /// the next Refresh fills the chain again.
    /// </summary>
    [Theory]
    [InlineData(nameof(ChainGenerator.rotateMidChains))]
    [InlineData(nameof(ChainGenerator.offsetAffectJoint))]
    public void FlagThatShapesTheChainThrowsItAway(string flag)
    {
        gen.prefabs = [Link("a", Vector3.Zero)];
        gen.Refresh();
        var links = gen.chains.ToList();
        if (flag == nameof(ChainGenerator.rotateMidChains)) gen.rotateMidChains = false;
        else gen.offsetAffectJoint = false;

        gen.UpdateBoolChanges(false);
        // The list keeps its entries; they now refer to destroyed links.
        Assert.Equal(links, gen.chains);
        Assert.All(links, l => Assert.True(l.IsDestroyed));

        gen.Refresh();
        Assert.Equal(15, gen.chains.Count);
        Assert.All(gen.chains, c => Assert.False(c.IsDestroyed));
        Assert.True(gen.chains[0].GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// The count is clamped to 3 through 30, so 2 builds 3 links and 31 builds 30, while 15 and 3
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(15, 15)]
    [InlineData(3, 3)]
    [InlineData(2, 3)]
    [InlineData(31, 30)]
    public void CountIsKeptWithinItsLimits(int asked, int built)
    {
        gen.prefabs = [Link("a", Vector3.Zero)];
        gen.count = asked;
        gen.Refresh();
        Assert.Equal(built, gen.chains.Count);
    }

    /// <summary>
    /// Going from 15 links to 5 moves the end from index 14 to index 4, so its name and kinematic
    /// flag must be set on a different link.
    /// </summary>
    [Fact]
    public void NewCountRebuildsAndTheNewEndsTakeTheFlags()
    {
        gen.prefabs = [Link("a", Vector3.Zero)];
        gen.endIsKinematic = true;
        gen.Refresh();
        var oldEnd = gen.chains[^1];
        gen.count = 5;
        gen.Refresh();
        Assert.True(oldEnd.IsDestroyed);
        Assert.Equal(5, gen.chains.Count);
        Assert.Equal("End", gen.chains[4].Name);
        Assert.True(gen.chains[4].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(gen.chains[0].GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Either change would cause a rebuild on Refresh, as the tests above show; stepping the host
    /// without calling it must leave the old chain standing.
    /// </summary>
    [Fact]
    public void PlayDoesNotTouchTheChain()
    {
        gen.prefabs = [Link("a", Vector3.Zero)];
        gen.Refresh();
        var links = gen.chains.ToList();
        gen.count = 4;
        gen.rotateMidChains = false;
        host.Step(3);
        Assert.Equal(links, gen.chains);
        Assert.All(links, l => Assert.False(l.IsDestroyed));
    }
}
