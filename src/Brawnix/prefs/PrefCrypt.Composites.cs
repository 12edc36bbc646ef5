/*
 * Turns arrays, colours, vectors, rotations, rectangles and transforms into one text each and
 * back, passing that text to the class's Write and Read. Setters format every part before they
 * call Write, so a value that fails to format stores nothing. WriteList and ReadList handle the
 * separators between elements, Join and Numbers the commas inside one composite, which lets most
 * text helpers serve single values and arrays alike. The text names neither type nor fields, so
 * each formatter and its parser must agree on the number and order of parts. A missing key reads
 * as zeros or an empty array, but as null for string arrays and transforms.
 */
using System.Numerics;
using System.Text;
using Brawnix.Platform;

namespace Brawnix.Prefs;

/// <summary>
/// Arrays and multi-part values: parts joined by ",", composite elements of an array by " ",
/// encrypted and stored as one entry like a scalar.
/// </summary>
public static partial class PrefCrypt
{
    // Scalar arrays --------------------------------------------------------------------------------

    public static void SetIntArray(string key, int[] values) => WriteList(key, values, TextForms.Int, ',');
    /// <summary>
    /// An empty result can only mean a missing key, because splitting yields at least one piece and
    /// WriteList refuses empty arrays. The number, bool and date getters below work the same way.
    /// </summary>
    public static int[] GetIntArray(string key) => ReadList(key, ',', TextForms.ParseInt) ?? [];

    public static void SetLongArray(string key, long[] values) => WriteList(key, values, TextForms.Long, ',');
    public static long[] GetLongArray(string key) => ReadList(key, ',', TextForms.ParseLong) ?? [];

    /// <summary>
    /// Array floats use the same text form as Join, so the array 1, 2 and the vector (1, 2) hand
    /// Write identical text. Read a key with the getter that matches its setter.
    /// </summary>
    public static void SetFloatArray(string key, float[] values) => WriteList(key, values, TextForms.ListFloat, ',');
    public static float[] GetFloatArray(string key) => ReadList(key, ',', TextForms.ParseListFloat) ?? [];

    public static void SetDoubleArray(string key, double[] values) => WriteList(key, values, TextForms.ListDouble, ',');
    public static double[] GetDoubleArray(string key) => ReadList(key, ',', TextForms.ParseListDouble) ?? [];

    public static void SetBoolArray(string key, bool[] values) => WriteList(key, values, TextForms.Bool, ',');
    public static bool[] GetBoolArray(string key) => ReadList(key, ',', TextForms.ParseBool) ?? [];

    /// <summary>Elements are not escaped: one holding a comma reads back as two.</summary>
    public static void SetStringArray(string key, string[] values) => WriteList(key, values, static s => s, ',');
    /// <summary>
    /// A missing key stays null here, so callers must check before indexing. A null element is
    /// written as nothing: "a", null, "b" is stored as a,,b and reads back with an empty string in
    /// the middle.
    /// </summary>
    public static string[]? GetStringArray(string key) => ReadList(key, ',', static s => s);

    public static void SetDateArray(string key, DateTime[] values) => WriteList(key, values, TextForms.Date, ',');
    public static DateTime[] GetDateArray(string key) => ReadList(key, ',', TextForms.ParseDate) ?? [];

    // Single composites ----------------------------------------------------------------------------

    public static void SetColor(string key, Color value) => Write(key, ColorText(value));

    /// <summary>Missing pieces stay as in opaque black; a missing key gives four zeros.</summary>
    public static Color GetColor(string key)
    {
        if (!Read(key, true, out var text)) return new Color(0, 0, 0, 0);
        var pieces = text.Split(',');
        // Surplus parts are refused here, while Numbers, which parses the other composites,
        // ignores them.
        if (pieces.Length > 4) throw new FormatException($"A colour has at most four parts, not {pieces.Length}.");
        // Alpha starts at 1 so that a short text is opaque: the parts 0.5 and 0.25 alone give
        // (0.5, 0.25, 0, 1). Colours inside an array get no such filling, since ParseColorElement
        // needs all four.
        var c = new Color(0, 0, 0, 1);
        // Split returns one piece even for an empty text, so red is parsed every time and never
        // keeps its default.
        if (pieces.Length > 0) c.R = TextForms.ParseListFloat(pieces[0]);
        if (pieces.Length > 1) c.G = TextForms.ParseListFloat(pieces[1]);
        if (pieces.Length > 2) c.B = TextForms.ParseListFloat(pieces[2]);
        if (pieces.Length > 3) c.A = TextForms.ParseListFloat(pieces[3]);
        return c;
    }

    public static void SetVector2(string key, Vector2 value) => Write(key, Vector2Text(value));
    /// <summary>
    /// The caller cannot tell a missing key from a stored zero vector. A text with too few numbers
    /// throws instead of falling back to zero.
    /// </summary>
    public static Vector2 GetVector2(string key) => Read(key, true, out var t) ? ParseVector2(t) : Vector2.Zero;

    public static void SetVector3(string key, Vector3 value) => Write(key, Vector3Text(value));
    public static Vector3 GetVector3(string key) => Read(key, true, out var t) ? ParseVector3(t) : Vector3.Zero;

    public static void SetVector4(string key, Vector4 value) => Write(key, Vector4Text(value));
    public static Vector4 GetVector4(string key) => Read(key, true, out var t) ? ParseVector4(t) : Vector4.Zero;

    /// <summary>Stored and read as given, not normalised; a missing key gives four zeros, not the identity.</summary>
    public static void SetQuaternion(string key, Quaternion value) => Write(key, QuaternionText(value));
    public static Quaternion GetQuaternion(string key) => Read(key, true, out var t) ? ParseQuaternion(t) : default;

    public static void SetRect(string key, Rect value) => Write(key, RectText(value));
    public static Rect GetRect(string key) => Read(key, true, out var t) ? ParseRect(t) : default;

    /// <summary>World position, world rotation in Euler degrees (0 to 360), local scale.</summary>
    public static void SetTransform(string key, Transform value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, TransformText(value));
    }

    /// <summary>Applies the stored pose to <paramref name="target"/>; null, and the target untouched, when missing.</summary>
    public static Transform? GetTransform(string key, Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Read(key, true, out var text)) return null;
        // Parsing finishes before ApplyTo starts, so a malformed entry throws with the target's
        // position, rotation and scale unchanged.
        ParsePose(text).ApplyTo(target);
        return target;
    }

    // Composite arrays -----------------------------------------------------------------------------

    public static void SetColorArray(string key, Color[] values) => WriteList(key, values, ColorText, ' ');
    public static Color[] GetColorArray(string key) => ReadList(key, ' ', ParseColorElement) ?? [];

    /// <summary>
    /// Elements are split on spaces first and each one on commas afterwards, so (1, 2) and (3, 4)
    /// become two pieces of two numbers. This holds only while a number's text contains neither
    /// character.
    /// </summary>
    public static void SetVector2Array(string key, Vector2[] values) => WriteList(key, values, Vector2Text, ' ');
    public static Vector2[] GetVector2Array(string key) => ReadList(key, ' ', ParseVector2) ?? [];

    public static void SetVector3Array(string key, Vector3[] values) => WriteList(key, values, Vector3Text, ' ');
    public static Vector3[] GetVector3Array(string key) => ReadList(key, ' ', ParseVector3) ?? [];

    public static void SetVector4Array(string key, Vector4[] values) => WriteList(key, values, Vector4Text, ' ');
    public static Vector4[] GetVector4Array(string key) => ReadList(key, ' ', ParseVector4) ?? [];

    public static void SetQuaternionArray(string key, Quaternion[] values) => WriteList(key, values, QuaternionText, ' ');
    public static Quaternion[] GetQuaternionArray(string key) => ReadList(key, ' ', ParseQuaternion) ?? [];

    public static void SetRectArray(string key, Rect[] values) => WriteList(key, values, RectText, ' ');
    public static Rect[] GetRectArray(string key) => ReadList(key, ' ', ParseRect) ?? [];

    public static void SetTransformArray(string key, Transform[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // Checked up front so that a null element is reported as a bad argument; TransformText
        // would fail on it with a null reference.
        foreach (var t in values) ArgumentNullException.ThrowIfNull(t, nameof(values));
        WriteList(key, values, TransformText, ' ');
    }

    /// <summary>
    /// Applies stored element i to target i. Every element is parsed before any target moves, so a bad
    /// entry changes nothing. Targets beyond the stored elements are left as they are, with a warning.
    /// Null, and every target untouched, when the key is missing.
    /// </summary>
    public static Transform[]? GetTransformArray(string key, Transform[] targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        if (!Read(key, true, out var text)) return null;
        var pieces = text.Split(' ');
        // Three stored elements and five targets give n = 3: targets 0 to 2 move, 3 and 4 stay.
        // Five stored and three targets also give 3, and the surplus elements are neither parsed
        // nor reported.
        int n = Math.Min(pieces.Length, targets.Length);
        var poses = new Pose[n];
        for (int i = 0; i < n; i++) poses[i] = ParsePose(pieces[i]);
        for (int i = 0; i < n; i++) poses[i].ApplyTo(targets[i]);
        if (targets.Length > pieces.Length)
            SaveFile.Current.Warn($"{key} holds {pieces.Length} transforms for {targets.Length} targets; the rest were left as they are.");
        return targets;
    }

    // Text forms -----------------------------------------------------------------------------------

    static void WriteList<T>(string key, T[] values, Func<T, string> format, char separator)
    {
        ArgumentNullException.ThrowIfNull(values);
        // Writing nothing would leave the old value in place and read back wrong, so say so instead.
        if (values.Length == 0) throw new ArgumentException("An empty array cannot be stored; delete the key instead.", nameof(values));
        var sb = new StringBuilder();
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(separator);
            // The formatted text goes in unescaped, so a separator inside it would read back as an
            // extra element.
            sb.Append(format(values[i]));
        }
        Write(key, sb.ToString());
    }

    static T[]? ReadList<T>(string key, char separator, Func<string, T> parse)
    {
        if (!Read(key, true, out var text)) return null;
        // Empty pieces are kept, so the length is the number of separators plus one. If one piece
        // fails to parse, the exception ends the whole read and no partial array is returned.
        var pieces = text.Split(separator);
        var result = new T[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) result[i] = parse(pieces[i]);
        return result;
    }

    static string Join(params ReadOnlySpan<float> parts)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(TextForms.ListFloat(parts[i]));
        }
        return sb.ToString();
    }

    static float[] Numbers(string text, int needed, string what)
    {
        var pieces = text.Split(',');
        // Only a shortage is an error: five numbers read as a 4-vector give the first four. An
        // empty text counts as one piece and fails here for every shape, as each needs at least
        // two.
        if (pieces.Length < needed) throw new FormatException($"A {what} needs {needed} numbers, not {pieces.Length}.");
        var v = new float[needed];
        for (int i = 0; i < needed; i++) v[i] = TextForms.ParseListFloat(pieces[i]);
        return v;
    }

    /// <summary>
    /// The argument order in these helpers is the storage format. Reordering it without the
    /// matching parser would swap components silently, and changing both would misread entries
    /// already saved.
    /// </summary>
    static string ColorText(Color c) => Join(c.R, c.G, c.B, c.A);
    static string Vector2Text(Vector2 v) => Join(v.X, v.Y);
    static string Vector3Text(Vector3 v) => Join(v.X, v.Y, v.Z);
    static string Vector4Text(Vector4 v) => Join(v.X, v.Y, v.Z, v.W);
    static string QuaternionText(Quaternion q) => Join(q.X, q.Y, q.Z, q.W);

    static Color ParseColorElement(string s) { var n = Numbers(s, 4, "colour"); return new Color(n[0], n[1], n[2], n[3]); }
    static Vector2 ParseVector2(string s) { var n = Numbers(s, 2, "2-vector"); return new Vector2(n[0], n[1]); }
    static Vector3 ParseVector3(string s) { var n = Numbers(s, 3, "3-vector"); return new Vector3(n[0], n[1], n[2]); }
    static Vector4 ParseVector4(string s) { var n = Numbers(s, 4, "4-vector"); return new Vector4(n[0], n[1], n[2], n[3]); }
    static Quaternion ParseQuaternion(string s) { var n = Numbers(s, 4, "rotation"); return new Quaternion(n[0], n[1], n[2], n[3]); }

    /// <summary>Centre, height, max, min, position, size, width, x, xMax, xMin, y, yMax, yMin: the order the reader replays.</summary>
    static string RectText(Rect r)
    {
        // For x 1, y 2, width 4, height 6 the list is 3, 5, 6, 5, 8, 1, 2, 1, 2, 4, 6, 4, 1, 5, 1,
        // 2, 8, 2.
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        return Join(x + w / 2, y + h / 2, h, x + w, y + h, x, y, x, y, w, h, w, x, x + w, x, y, y + h, y);
    }

    /// <summary>Replays the eighteen numbers through the rectangle's setters, in order, from all zeros.</summary>
    static Rect ParseRect(string s)
    {
        var n = Numbers(s, 18, "rectangle");
        float x = 0, y = 0, w = 0, h = 0;
        // The size is still zero, so x and y land on the centre itself, (3, 5) for the rectangle
        // 1, 2, 4, 6. The max step then gives size 2 by 3, and the min step moves the corner to
        // (1, 2) and widens the size to 4 by 6.
        x = n[0] - w / 2; y = n[1] - h / 2;          // centre
        h = n[2];                                      // height
        w = n[3] - x; h = n[4] - y;                    // max: moves the far edge only
        SetXMin(n[5]); SetYMin(n[6]);                  // min: keeps the far edge
        // For a list RectText wrote, the rectangle is already complete here, apart from rounding,
        // and the remaining steps set the same values again.
        x = n[7]; y = n[8];                            // position
        w = n[9]; h = n[10];                           // size
        w = n[11];                                     // width
        x = n[12];                                     // x
        // If the numbers disagree, the later ones win: the final width comes from n[13] and n[14],
        // the final height from n[16] and n[17].
        w = n[13] - x;                                 // xMax
        SetXMin(n[14]);                                // xMin
        y = n[15];                                     // y
        h = n[16] - y;                                 // yMax
        SetYMin(n[17]);                                // yMin
        return new Rect(x, y, w, h);

        // With x 3 and width 2 the far edge is 5, so a new minimum of 1 gives width 4. The edge
        // must be taken before x changes.
        void SetXMin(float v) { float far = x + w; x = v; w = far - v; }
        void SetYMin(float v) { float far = y + h; y = v; h = far - v; }
    }

    /// <summary>
    /// Holds a fully parsed transform apart from its target, which lets GetTransformArray check a
    /// whole batch before it moves anything.
    /// </summary>
    readonly record struct Pose(Vector3 Position, Vector3 Euler, Vector3 Scale)
    {
        public void ApplyTo(Transform t)
        {
            t.Position = Position;
            t.EulerAngles = Euler;
            t.LocalScale = Scale;
        }
    }

    static string TransformText(Transform t)
    {
        Vector3 p = t.Position, e = t.EulerAngles, s = t.LocalScale;
        // Rotation is stored as three angles, not the four components SetQuaternion writes, which
        // makes nine numbers in the order ParsePose picks them up.
        return Join(p.X, p.Y, p.Z, e.X, e.Y, e.Z, s.X, s.Y, s.Z);
    }

    static Pose ParsePose(string s)
    {
        // All nine must be present; a missing scale gets no default and throws.
        var n = Numbers(s, 9, "transform");
        return new Pose(new Vector3(n[0], n[1], n[2]), new Vector3(n[3], n[4], n[5]), new Vector3(n[6], n[7], n[8]));
    }
}
