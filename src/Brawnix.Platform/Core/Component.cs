using System.Numerics;

namespace Brawnix.Platform;

/// <summary>Anything attached to a game object.</summary>
public abstract class Component
{
    GameObject? gameObject;

    public GameObject GameObject
    {
        get => gameObject ?? NotAttached();
        internal set => gameObject = value;
    }

    // Kept out of the getter so the getter stays small enough to inline: it is read everywhere, every step.
    GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached.");

    /// <summary>The engine this component's object lives in; use it rather than the static facades.</summary>
    public Engine Engine => GameObject.Engine;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    /// <summary>
    /// Already true when OnDetached runs, but still false during a behaviour's OnDestroy.
    /// </summary>
    public bool IsDestroyed { get; internal set; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called once when attached, before any hook; physics and UI register here.</summary>
    protected internal virtual void OnAttached() { }
    /// <summary>Called when the component or its object is destroyed.</summary>
    protected internal virtual void OnDetached() { }

    // Object-level helpers in the familiar shape.
    public static void Destroy(GameObject? obj, float delay = 0f) { if (obj != null) obj.Engine.Destroy(obj, delay); }
    public static void Destroy(Component? c) { if (c != null) c.GameObject.Engine.Destroy(c); }
    public static void DestroyImmediate(GameObject? obj) { if (obj != null) obj.Engine.DestroyImmediate(obj); }
    public static void DestroyImmediate(Component? c) { if (c != null) c.GameObject.Engine.DestroyImmediate(c); }
    public static void DontDestroyOnLoad(GameObject obj) => obj.Engine.MakePersistent(obj);

    public static GameObject Instantiate(Prefab prefab) => Require().Instantiate(prefab, null, null, null);
    public static GameObject Instantiate(Prefab prefab, Transform? parent) => Require().Instantiate(prefab, null, null, parent);
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Require().Instantiate(prefab, position, rotation, parent);
    /// <summary>Builds another copy of an object made from a template.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Require().Instantiate(original, position, rotation, parent);
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => Require().Instantiate(original, null, null, parent);

    /// <summary>
    /// With no current engine the finders return null or an empty list, where Instantiate throws.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Current?.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Current?.FindObjectsOfType<T>(includeInactive) ?? new();

    static Engine Require() => Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>
    /// Tests the field, not the property, so an unattached component can still be printed instead
    /// of throwing.
    /// </summary>
    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Transform.Path} ({GetType().Name})";
}
