using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.Physics;

/// <summary>A test host with the game's layers at a fine physics step, a ground and boxes to drop on it.</summary>
public abstract class PhysicsScene : IDisposable
{
    protected readonly TestHost host = new(GameContent.Install);

    protected PhysicsScene() { host.Engine.Time.FixedDeltaTime = 0.005f; }
    public void Dispose() => host.Dispose();

    /// <summary>A 100 m square slab whose top is at y = 0.</summary>
    protected static GameObject Ground()
    {
        var g = new GameObject("Ground") { Layer = GameLayers.Ground };
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        return g;
    }

    /// <summary>A box with a body; its mass is left at the body's default unless given.</summary>
    protected static Rigidbody Box(string name, Vector3 at, float? mass = null, int layer = Layers.Default, float size = 1f)
    {
        var b = new GameObject(name) { Layer = layer };
        b.Transform.Position = at;
        b.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = b.AddComponent<Rigidbody>();
        if (mass is float m) rb.Mass = m;
        return rb;
    }
}
