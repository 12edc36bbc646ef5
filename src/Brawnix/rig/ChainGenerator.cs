using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>
/// The authoring settings of the chain and the links it built. The links are stored with the
/// scene; a running match uses them as they are.
/// </summary>
public sealed class ChainGenerator : Behaviour
{
    public int count = 15;
    /// <summary>Spacing between links along local −y, and the distance between a joint's anchors.</summary>
    public float offset = 0.035f;
    public bool rotateMidChains = true;
    public bool offsetAffectJoint = true;
    public bool startIsKinematic = true;
    public bool endIsKinematic;
    /// <summary>Link templates, at most two.</summary>
    public Prefab[] prefabs = [];

    /// <summary>The links, from the start end.</summary>
    public List<GameObject> chains = new();
    public bool prevBool_rotation;
    public bool prevBool_offset;
    public bool prevBool_kinematicStart = true;
    public bool prevBool_kinematicEnd = true;
    public Prefab? prevPrefab_1;
    public Prefab? prevPrefab_2;
    public int prevPrefabCount;
}
