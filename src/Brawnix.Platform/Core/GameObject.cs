/*
 * Builds the scene tree that the engine runs: each object holds its components and a transform,
 * and the transform's parent links define the hierarchy. Constructing an object registers it with
 * one engine, which is then told of components added and of changes in active state. An object's
 * own switch is kept apart from a cached flag that also covers its ancestors; a change of switch
 * is pushed down the tree from parent to child. Component searches walk the same links and skip
 * destroyed components. Prefabs wrap a factory that builds such a tree for a given engine.
 */
using System.Numerics;

namespace Brawnix.Platform;

/// <summary>A node of the scene: name, tag, layer, active flag, components and a transform.</summary>
public sealed class GameObject
{
    /// <summary>
    /// Kept in the order of adding, which decides the component GetComponent returns when several
    /// match.
    /// </summary>
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    /// <summary>
    /// Cached result of this object's switch and its ancestors' state; OnHierarchyActiveChanged
    /// refreshes it.
    /// </summary>
    bool activeInHierarchy;

    public GameObject(string name = "GameObject") : this(Engine.Current ?? throw new InvalidOperationException("No engine is running."), name) { }

    public GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        activeInHierarchy = true;
        // Registration comes last, so the engine receives an object whose name and transform are
        // already set.
        engine.Register(this);
    }

    /// <summary>Creates an object under a parent, keeping local zero pose.</summary>
    // A child joins its parent's engine, whichever engine is current.
    public GameObject(string name, Transform? parent)
        : this(parent?.GameObject.Engine ?? Engine.Current ?? throw new InvalidOperationException("No engine is running."), name)
    {
        // The chained constructor has already registered the object as an active root, so the
        // engine sees it before it has a parent.
        if (parent != null) Transform.SetParent(parent, false);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    public bool IsPersistent { get; internal set; }
    /// <summary>The template this object was built from, so it can be built again.</summary>
    public Prefab? SourcePrefab { get; internal set; }
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // A type that does not derive from Component fails at the cast, before anything is
        // attached.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}"));
        Attach(c);
        return c;
    }

    void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed.");
        // The owner is set and the list updated before the engine is told, so its handler can
        // already reach both.
        c.GameObject = this;
        components.Add(c);
        Engine.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-null type, so check the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Index loops: a foreach over the read-only list would box an enumerator per object.
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject g, List<T> into, bool inactive)
        {
            if (!inactive && !g.ActiveInHierarchy) return;
            foreach (var c in g.components) if (c is T t && !c.IsDestroyed) into.Add(t);
            var kids = g.Transform.Children;
            for (int i = 0; i < kids.Count; i++) Collect(kids[i].GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, then climbs to the root; active state is not checked.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveChanged(was);
    }

    internal void OnReparented()
    {
        // An object moved to the root keeps the scene and persistence it had.
        if (Transform.Parent != null)
        {
            Scene = Transform.Parent.GameObject.Scene;
            IsPersistent = Transform.Parent.GameObject.IsPersistent;
        }
    }

    /// <summary>Recomputes the active-in-hierarchy flag and tells components when it flipped.</summary>
    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        // Reads the parent's flag, so parents must be refreshed before children. With a parent
        // switched off, a child whose own switch is on goes from true to false and is reported;
        // one already off stays false and is not.
        activeInHierarchy = activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
        bool now = ActiveInHierarchy;
        if (now != wasActive)
        {
            if (now) Engine.OnObjectActivated(this);
            else Engine.OnObjectDeactivated(this);
        }
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            // The child's cached flag still holds its state from before the change, so it serves
            // as the old value.
            child.OnHierarchyActiveChanged(child.ActiveInHierarchy);
        }
    }

    // Lookups across the running engine.
    public static GameObject? Find(string name) => Engine.Current?.FindObjectByName(name);
    public static GameObject? FindWithTag(string tag) => Engine.Current?.FindObjectsWithTag(tag).FirstOrDefault();
    /// <summary>
    /// With no engine running this gives a new empty list, while the single-object lookups give
    /// null.
    /// </summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => Engine.Current?.FindObjectsWithTag(tag) ?? new();

    public override string ToString() => Transform.Path;
}

/// <summary>A named factory that builds a fresh object tree.</summary>
public sealed class Prefab
{
    /// <summary>
    /// The engine argument is dropped here, so the delegate itself decides which engine its objects
    /// join.
    /// </summary>
    public Prefab(string name, Func<GameObject> build) { Name = name; Build = _ => build(); }
    /// <summary>A factory handed the engine it builds into.</summary>
    public Prefab(string name, Func<Engine, GameObject> build) { Name = name; Build = build; }

    public string Name { get; }
    internal Func<Engine, GameObject> Build { get; }

    public override string ToString() => Name;
}
