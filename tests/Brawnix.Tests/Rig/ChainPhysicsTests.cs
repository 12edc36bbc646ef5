/*
 * Builds a chain of hinged links with ChainGenerator, lets it swing for two simulated seconds and
 * measures whether it stayed attached and whole. The one test makes a link template, lays the root
 * on its side, generates the links and reads their positions before and after the run. Its host is
 * created first, so that the objects have an engine to live in.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Rig;

public sealed class ChainPhysicsTests : IDisposable
{
    readonly TestHost host = new(GameContent.Install);
    public void Dispose() => host.Dispose();

    [Fact]
    public void BuiltChainHangsFromItsKinematicStartWithoutComingApart()
    {
        host.Engine.Time.FixedDeltaTime = 0.005f;
        const float offset = 0.1f;
        var link = new Prefab("link", () =>
        {
            var go = new GameObject("link") { Layer = GameLayers.Chain };
            go.Transform.Position = new Vector3(0f, 5f, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(offset, offset * 0.3f, offset * 0.3f);
            go.AddComponent<Rigidbody>().Mass = 1f;
            var j = go.AddComponent<HingeJoint>();
            j.AutoConfigureConnectedAnchor = false;
            return go;
        });
        var root = new GameObject("Chain");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        // Laid out sideways, so the chain has to swing down under gravity.
        root.Transform.Rotation = Mathf.Euler(0f, 0f, 90f);
        var gen = root.AddComponent<ChainGenerator>();
        gen.prefabs = [link];
        gen.offset = offset;
        gen.Refresh();
        var end = gen.chains[^1].Transform;
        // The end link starts level with the root, so the drop checked at the end has to come from
        // the swing.
        Assert.Equal(5f, end.Position.Y, 3);
        host.RunFor(2f);

        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), gen.chains[0].Transform.Position) < 1e-4f);
        for (int i = 1; i < gen.chains.Count; i++)
        {
            // With an offset of 0.1, neighbours may sit 0.09 to 0.11 apart.
            float gap = Vector3.Distance(gen.chains[i - 1].Transform.Position, gen.chains[i].Transform.Position);
            Assert.InRange(gap, offset * 0.9f, offset * 1.1f);
        }
        // Five link lengths put the limit at 4.5; a failure prints the positions of all links.
        Assert.True(end.Position.Y < 5f - offset * 5f, string.Join(" ", gen.chains.Select(c => c.Transform.Position.ToString("F2", null))));
    }
}
