using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>
/// Builds the chain between the trucks: a row of link bodies under this object, each hanging on the
/// one before it by its joint. An authoring tool: the scene builder runs <see cref="Refresh"/> once
/// and the match plays with the links as built; during play nothing here runs.
/// </summary>
public sealed class ChainGenerator : Behaviour
{
    public const int MinCount = 3, MaxCount = 30;
    public const float MaxOffset = 0.1f;

    // Settings
    public int count = 15;
    public float offset = 0.035f;
    public bool rotateMidChains = true;
    public bool offsetAffectJoint = true;
    public bool startIsKinematic = true;
    public bool endIsKinematic;
    /// <summary>The link templates, at most two; each builds a link with a rigid body and a joint.</summary>
    public Prefab?[]? prefabs = [];

    // State
    public List<GameObject> chains = new();
    public bool prevBool_rotation;
    public bool prevBool_offset;
    public bool prevBool_kinematicStart = true;
    public bool prevBool_kinematicEnd = true;
    public Prefab? prevPrefab_1;
    public Prefab? prevPrefab_2;
    public int prevPrefabCount;

    int lastCount = -1;

    /// <summary>Creates and places one link; the caller appends it to <see cref="chains"/>.</summary>
    public GameObject CreateChain(Prefab prefab)
    {
        var link = GameObject.Engine.Instantiate(prefab, null, null, null);
        link.Transform.SetParent(Transform, true);
        link.Transform.LocalPosition -= new Vector3(0f, offset, 0f) * chains.Count;
        return link;
    }

    /// <summary>Sets up a link's body and joint; runs after the link was appended at position index.</summary>
    public void UpdateJoint(GameObject go, int index)
    {
        var body = go.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        var joint = go.GetComponent<Joint>();
        if (index == 0)
        {
            // The first link hangs on nothing.
            var first = chains.Count > 0 ? chains[0].GetComponent<Joint>() : null;
            if (first != null) DestroyImmediate(first);
            return;
        }
        if (joint == null) return;
        if (chains.Count >= 2) joint.ConnectedBody = chains[^2].GetComponent<Rigidbody>();
        if (offsetAffectJoint)
        {
            joint.Anchor = new Vector3(offset * 0.5f, 0f, 0f);
            if (!joint.AutoConfigureConnectedAnchor) joint.ConnectedAnchor = new Vector3(offset * -0.5f, 0f, 0f);
        }
    }

    /// <summary>Neighbouring links stand at right angles to each other.</summary>
    public void UpdateAngles()
    {
        for (int i = 0; i < chains.Count; i++)
        {
            if (chains[i].IsDestroyed) continue;
            chains[i].Transform.LocalEulerAngles = i % 2 == 0 ? new Vector3(0f, 0f, 90f) : new Vector3(0f, 90f, 90f);
        }
    }

    public void UpdateBoolChanges(bool countChanged)
    {
        if (rotateMidChains != prevBool_rotation)
        {
            prevBool_rotation = rotateMidChains;
            DeleteAllJoints();
        }
        if (offsetAffectJoint != prevBool_offset)
        {
            prevBool_offset = offsetAffectJoint;
            DeleteAllJoints();
        }
        if (startIsKinematic != prevBool_kinematicStart || countChanged)
        {
            prevBool_kinematicStart = startIsKinematic;
            SetKinematic(FirstLive(), startIsKinematic);
        }
        if (endIsKinematic != prevBool_kinematicEnd || countChanged)
        {
            prevBool_kinematicEnd = endIsKinematic;
            SetKinematic(LastLive(), endIsKinematic);
        }
    }

    public void UpdatePrefabChange()
    {
        if (prefabs == null) return;
        if (prefabs.Length > 2)
        {
            Engine.Log.Write(LogLevel.Info, "Prefabs max lenght is 2");
            prefabs = new Prefab?[2];
            return;
        }
        if (prefabs.Length == 0) return;
        if (prefabs[0] != prevPrefab_1)
        {
            Engine.Log.Write(LogLevel.Info, "Prefab [1] changed");
            prevPrefab_1 = prefabs[0];
            DeleteAllJoints();
        }
        if (prefabs.Length == 2 && prefabs[1] != prevPrefab_2)
        {
            Engine.Log.Write(LogLevel.Info, "Prefab [2] changed");
            prevPrefab_2 = prefabs[1];
            DeleteAllJoints();
        }
        if (prevPrefabCount != prefabs.Length)
        {
            Engine.Log.Write(LogLevel.Info, "Prefabs lenght changed");
            prevPrefabCount = prefabs.Length;
            DeleteAllJoints();
        }
    }

    /// <summary>Destroys every link at once; the list keeps its (now destroyed) entries.</summary>
    public void DeleteAllJoints()
    {
        foreach (var link in chains) DestroyImmediate(link);
    }

    public void UpdateNames()
    {
        for (int i = 0; i < chains.Count; i++)
            chains[i].Name = i == 0 ? "Start" : "Chain (" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        if (endIsKinematic && chains.Count > 0) chains[^1].Name = "End";
    }

    /// <summary>
    /// One authoring pass: reacts to changed settings and templates and builds the chain again when
    /// it was thrown away or its length changed. Does nothing without a template.
    /// </summary>
    public void Refresh()
    {
        count = Math.Clamp(count, MinCount, MaxCount);
        offset = Math.Clamp(offset, 0f, MaxOffset);
        bool countChanged = count != lastCount;
        lastCount = count;

        UpdatePrefabChange();
        UpdateBoolChanges(countChanged);

        if (!Intact())
        {
            if (TemplateFor(0) == null) return;
            DeleteAllJoints();
            chains.Clear();
            for (int i = 0; i < count; i++)
            {
                var link = CreateChain(TemplateFor(i)!);
                chains.Add(link);
                UpdateJoint(link, chains.Count - 1);
            }
            // New end links take the end flags.
            UpdateBoolChanges(true);
        }
        if (rotateMidChains) UpdateAngles();
        UpdateNames();
    }

    /// <summary>Even links from the first template, odd ones from the second when there is one.</summary>
    Prefab? TemplateFor(int index)
    {
        if (prefabs == null || prefabs.Length == 0) return null;
        var first = prefabs[0];
        var second = prefabs.Length > 1 ? prefabs[1] : null;
        if (index % 2 == 1 && second != null) return second;
        return first ?? second;
    }

    bool Intact()
    {
        if (chains.Count != count) return false;
        foreach (var c in chains) if (c.IsDestroyed) return false;
        return true;
    }

    GameObject? FirstLive() => chains.Count > 0 && !chains[0].IsDestroyed ? chains[0] : null;
    GameObject? LastLive() => chains.Count > 0 && !chains[^1].IsDestroyed ? chains[^1] : null;

    static void SetKinematic(GameObject? link, bool kinematic)
    {
        var body = link?.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = kinematic;
    }
}
