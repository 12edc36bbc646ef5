using System.Numerics;

namespace Brawnix.Platform;

/// <summary>
/// The layout of a UI object in canvas units (1280 x 720 reference, origin top left, y down):
/// anchors in the parent's rectangle, a pivot, a size and the pivot's offset from the anchors.
/// Rotation (about z) and scale come from the object's transform.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The parent's rectangle, or the whole canvas at the root.</summary>
    public Rect ParentArea => ParentRect?.WorldRect ?? new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>This object's rectangle in canvas units, ignoring rotation and scale.</summary>
    public Rect WorldRect
    {
        get
        {
            var p = ParentArea;
            var aMin = new Vector2(p.X + AnchorMin.X * p.Width, p.Y + AnchorMin.Y * p.Height);
            var aMax = new Vector2(p.X + AnchorMax.X * p.Width, p.Y + AnchorMax.Y * p.Height);
            var size = aMax - aMin + SizeDelta;
            var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
            return new Rect(pivotPos.X - size.X * Pivot.X, pivotPos.Y - size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get { var r = WorldRect; return new Vector2(r.Width, r.Height); }
        set
        {
            var p = ParentArea;
            SizeDelta = value - new Vector2((AnchorMax.X - AnchorMin.X) * p.Width, (AnchorMax.Y - AnchorMin.Y) * p.Height);
        }
    }

    /// <summary>The pivot's position in canvas units; setting it moves the object.</summary>
    public Vector2 Position
    {
        get { var r = WorldRect; return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y); }
        set => AnchoredPosition += value - Position;
    }

    /// <summary>Offset of the lower-left... here top-left corner from the anchor rectangle's.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set { var offsetMax = OffsetMax; SetOffsets(value, offsetMax); }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set { var offsetMin = OffsetMin; SetOffsets(offsetMin, value); }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }

    /// <summary>Stretches to fill the parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
        return this;
    }

    /// <summary>Places at an anchor point of the parent with a size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        AnchorMin = anchor; AnchorMax = anchor; Pivot = pivot ?? anchor;
        SizeDelta = size; AnchoredPosition = offset;
        return this;
    }

    public bool Contains(Vector2 canvasPoint) => WorldRect.Contains(canvasPoint);

    /// <summary>Product of this and every parent's scale, for drawing.</summary>
    public Vector2 CumulativeScale
    {
        get
        {
            var s = Vector2.One;
            for (var t = Transform; t != null; t = t.Parent) s *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
            return s;
        }
    }
}
