/*
 * Builds UI objects in code. Canvas makes a root from an engine and Node makes a child under a
 * parent; both put the object on layer 5 and give it a RectTransform. The other helpers that
 * create an object start from Node, directly or through Place, then size the rect and add an
 * image, text or button. Label and Cover stretch over their parent, while Button, Place and the
 * helpers built on Place take an anchor, size and offset. Nothing is remembered between calls.
 */
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>Small helpers for building UI in code.</summary>
public static class Ui
{
    public static GameObject Canvas(Engine engine, string name, int sortOrder = 0)
    {
        var go = new GameObject(engine, name);
        go.Layer = 5;
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    public static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, parent) { Layer = 5 };
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// Needs an object that already has a RectTransform, as those from Canvas and Node do; the !
    /// only silences the compiler, so a missing one shows up as a null at the caller.
    /// </summary>
    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>()!;

    public static Image Panel(GameObject go, Color color, ImageShape shape = ImageShape.Rounded, float radius = 16f, bool shadow = false)
    {
        var img = go.AddComponent<Image>();
        img.Color = color; img.Shape = shape; img.CornerRadius = radius; img.Shadow = shadow;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(name, parent);
        go.Rect().Stretch();
        var t = go.AddComponent<Text>();
        t.Value = text; t.FontSize = size; t.Color = color; t.Alignment = align;
        return t;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var go = Node(name, parent);
        go.Rect().Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        Panel(go, color, ImageShape.Rounded, 18f, shadow: true);
        var b = go.AddComponent<Button>();
        // An empty caption adds no text child, which suits a button that gets an icon instead. The
        // font follows the height: a button 100 high gets size 42.
        if (caption.Length > 0) Label(go.Transform, "Text", caption, size.Y * 0.42f, Color.White);
        return b;
    }

    // The match and garage screens' building blocks: sizes and offsets in canvas units from an anchor.

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The pivot is nullable because a Vector2 such as Centre is not a compile-time constant and so
    /// can't be a default value; null becomes Centre below.
    /// </summary>
    public static GameObject Place(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var go = Ui.Node(name, parent);
        go.Rect().Place(anchor, size, offset, pivot ?? Centre);
        return go;
    }

    public static Image Image(GameObject go, Color colour, ImageShape shape = ImageShape.Rounded, float radius = 16f, string sprite = "", bool hits = true)
    {
        var img = go.AddComponent<Image>();
        img.Color = colour; img.Shape = shape; img.CornerRadius = radius; img.Sprite = sprite; img.RaycastTarget = hits;
        return img;
    }

    public static GameObject Icon(string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Vector2 offset, Color? tint = null)
    {
        var go = Place(name, parent, anchor, size, offset);
        // With hits off the icon is no raycast target, so it doesn't take the pointer from a
        // button it decorates.
        Image(go, tint ?? Color.White, ImageShape.Rectangle, 0, sprite, hits: false);
        return go;
    }

    public static Text Text(Transform parent, string name, string value, float size, Color colour, Vector2 anchor, Vector2 box, Vector2 offset, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Place(name, parent, anchor, box, offset);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Color = colour; t.Alignment = align;
        return t;
    }

    public static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color colour, float radius = 22f)
    {
        var go = Place(name, parent, anchor, size, offset);
        // Image leaves Shadow alone, so it is switched on through the component it returns.
        Image(go, colour, ImageShape.Rounded, radius).Shadow = true;
        return go;
    }

    /// <summary>A full-screen dim that catches the pointer, so nothing under a menu can be pressed.</summary>
    public static GameObject Cover(string name, Transform parent, Color colour, bool hits = true)
    {
        var go = Ui.Node(name, parent);
        // Fills the parent, so it covers the screen only when the parent does.
        go.Rect().Stretch();
        // Passing hits as false keeps the dim but lets the pointer through.
        Image(go, colour, ImageShape.Rectangle, 0, hits: hits);
        return go;
    }

    /// <summary>
    /// Returns its argument so that a builder call can be wrapped and still assigned.
    /// </summary>
    public static GameObject Off(GameObject go) { go.SetActive(false); return go; }
}
