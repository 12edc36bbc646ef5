using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>
/// Scatters copies of the tree templates over a ground area when the scene starts, keeping 50 units
/// inside every edge of the area's collider. Draws come from the engine's seeded random source, so a
/// seed always grows the same forest.
/// </summary>
public sealed class ForestSpawnManager : Behaviour
{
    public const float Margin = 50f;

    public int numberToSpawn;
    public List<GameObject> spawnPool = new();
    public GameObject? quadGround;
    public GameObject? treesParent;
    public GameObject? tree;

    public override void Start() => spawnObjects();

    public void spawnObjects()
    {
        var ground = quadGround?.GetComponent<MeshCollider>();
        if (ground == null) { Engine.Log.Write(LogLevel.Warning, $"{GameObject.Name}: no ground area with a mesh collider; no trees."); return; }
        if (numberToSpawn <= 0) return;
        if (spawnPool.Count == 0) { Engine.Log.Write(LogLevel.Warning, $"{GameObject.Name}: no tree templates; no trees."); return; }

        var (min, max) = ground.Bounds;
        float x0 = min.X + Margin, x1 = max.X - Margin, z0 = min.Z + Margin, z1 = max.Z - Margin;
        // Under 100 units across, the margins cross: there is no room left to plant in.
        if (x0 > x1 || z0 > z1)
        {
            Engine.Log.Write(LogLevel.Warning, $"{GameObject.Name}: ground area {max.X - min.X:0.#} x {max.Z - min.Z:0.#} is narrower than {2 * Margin:0} units; no trees.");
            return;
        }

        var parent = treesParent?.Transform;
        for (int i = 0; i < numberToSpawn; i++)
        {
            var template = spawnPool[Engine.Random.Range(0, spawnPool.Count)];
            int degrees = Engine.Random.Range(70, 90);
            float x = Engine.Random.Range(x0, x1);
            float z = Engine.Random.Range(z0, z1);
            var t = template.Transform;
            var euler = t.EulerAngles;
            tree = Engine.Instantiate(template, new Vector3(x, t.Position.Y - 1f, z), Mathf.Euler(euler.X, degrees, euler.Z), null);
            tree.Transform.SetParent(parent, worldPositionStays: true);
        }
    }
}
