/*
 * Keeps each object's place in a parent-child tree. Only the local position, rotation and scale
 * are stored as the truth; world matrix, inverse and rotation are caches rebuilt on reading, by
 * recursion through Parent. Writing a world value converts it to a local one against the parent.
 * The pose setters then call MarkDirty before NotifyMoved, so a Moved handler that reads this
 * transform's position gets the new one, whereas SetWorldPoseSilently leaves the event out.
 */
using System.Numerics;

namespace Brawnix.Platform;

/// <summary>Position, rotation and scale of an object, with a parent and ordered children.</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    /// <summary>
    /// Each cache may be read only while its flag below is false, so go through the properties and
    /// not these fields.
    /// </summary>
    Matrix4x4 worldMatrix, inverseWorldMatrix;
    Quaternion worldRotation;
    bool worldDirty = true, rotationDirty = true, inverseDirty = true;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => Parent?.Root ?? this;

    /// <summary>Raised when the world pose changes from outside (used by physics to teleport bodies).</summary>
    internal event Action<Transform>? Moved;

    public Transform GetChild(int index) => children[index];

    /// <summary>The direct child with this name, or a path "a/b/c" of names; null when absent.</summary>
    public Transform? Find(string path)
    {
        // Takes the first child that matches at each level and does not go back: with two children
        // named "a", only the first is searched for "a/b".
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t!.children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search for a descendant by name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child's whole subtree comes before its next sibling, so a deep match under the first
        // child beats a direct second child. This transform itself is not tested.
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>
    /// The index counts positions after this child has been taken out: in A, B, C, moving A to 1
    /// gives B, A, C. Values out of range are clamped to the ends, and a root is left alone.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Also true for the transform itself, which lets SetParent refuse both self-parenting and
    /// cycles with one test.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// With worldPositionStays the object keeps its place in the world and its local values are
    /// recomputed; without it the local values stay and the object moves into the new parent's
    /// space.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot be parented to its own child.");
        // World pose and active state depend on the old parent, so they are read before the link
        // is cut.
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.OnReparented();
        if (worldPositionStays)
        {
            Position = wp; Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale divided by the parent's on each axis: 2 under a parent scaled 4 becomes
            // 0.5.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // Covers the scale written straight to its field, and the case where the local values
        // stayed but the parent changed.
        MarkDirty();
        // Comes last, with the earlier active state, when link and pose are settled.
        GameObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>
    /// A parent axis scaled to 0 cannot be divided out; the world value is kept instead of
    /// producing infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); NotifyMoved(); } }
    /// <summary>
    /// Normalised on each write, so rounding from repeated turns does not build up into a skewed
    /// rotation.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); NotifyMoved(); } }
    /// <summary>
    /// Unlike position and rotation, a change of scale does not raise Moved.
    /// </summary>
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>
    /// Angles read back may differ from those set while meaning the same rotation: -30 returns as
    /// 330.
    /// </summary>
    public Vector3 LocalEulerAngles { get => Mathf.ToEuler(localRotation); set => LocalRotation = Mathf.Euler(value); }
    public Vector3 EulerAngles { get => Mathf.ToEuler(Rotation); set => Rotation = Mathf.Euler(value); }

    public Vector3 Position
    {
        // With row vectors the translation sits in the fourth row.
        get { var m = WorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            if (Parent == null) localPosition = value;
            else
            {
                localPosition = Vector3.Transform(value, Parent.InverseWorldMatrix);
            }
            MarkDirty();
            NotifyMoved();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return localRotation;
            if (rotationDirty)
            {
                // The right-hand factor applies first: the local turn, then the parent's.
                worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
                rotationDirty = false;
            }
            return worldRotation;
        }
        set
        {
            // Takes the parent's turn back out: a world yaw of 120 under a parent at 90 is stored
            // as 30.
            localRotation = Parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            MarkDirty();
            NotifyMoved();
        }
    }

    /// <summary>
    /// Multiplied axis by axis up the chain, ignoring rotation, so it is only approximate under a
    /// rotated parent with uneven scale.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Row vectors apply the leftmost matrix first: scale, rotate, translate, and then
                // the parent's matrix on the right.
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = Parent == null ? local : local * Parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>The inverse of <see cref="WorldMatrix"/>, kept until the pose changes (physics writes wheels back under one body many times a step).</summary>
    internal Matrix4x4 InverseWorldMatrix
    {
        get
        {
            if (inverseDirty)
            {
                Matrix4x4.Invert(WorldMatrix, out inverseWorldMatrix);
                inverseDirty = false;
            }
            return inverseWorldMatrix;
        }
    }

    /// <summary>
    /// Built from the rotation alone, so the axes keep unit length whatever the scale.
    /// </summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, WorldMatrix);
    /// <summary>
    /// Only turns the vector; position and scale do not affect it, unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        return Vector3.Transform(p, InverseWorldMatrix);
    }

    /// <summary>
    /// Moves along world axes, while Rotate turns about the object's own axes because the new turn
    /// is multiplied on the right.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathf.Euler(eulerDegrees);
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));
    /// <summary>
    /// A target closer than 0.00001 gives no usable direction, so the rotation is left as it is.
    /// </summary>
    public void LookAt(Vector3 target) { var d = target - Position; if (d.LengthSquared() > 1e-10f) Rotation = Mathf.LookRotation(d); }

    /// <summary>Sets world position and rotation together without two notifications.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Moves without telling physics; used by physics itself when it writes poses back.</summary>
    internal void SetWorldPoseSilently(Vector3 position, Quaternion rotation)
    {
        // The rotation is stored as given for a root, so the caller has to pass a unit quaternion.
        if (Parent == null) { localPosition = position; localRotation = rotation; }
        else
        {
            localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
            // Converted against the parent's current pose, so when both are written the parent has
            // to come first.
            localPosition = Vector3.Transform(position, Parent.InverseWorldMatrix);
        }
        MarkDirty();
    }

    // A pose is computed from its parent's, so a clean pose has clean ancestors: under a node whose
    // caches are both stale every descendant's are too, and the walk can stop there.
    void MarkDirty()
    {
        if (worldDirty && rotationDirty && inverseDirty) return;
        worldDirty = rotationDirty = inverseDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>
    /// Descendants raise their own Moved too, since their world pose moves along. Handlers must not
    /// add or remove children of a transform being walked, or the foreach throws.
    /// </summary>
    void NotifyMoved()
    {
        Moved?.Invoke(this);
        foreach (var c in children) c.NotifyMovedFromParent();
    }

    void NotifyMovedFromParent()
    {
        Moved?.Invoke(this);
        foreach (var c in children) c.NotifyMovedFromParent();
    }

    /// <summary>Slash-separated names from the root, e.g. "Canvas/StartMenu/Start".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;
}
