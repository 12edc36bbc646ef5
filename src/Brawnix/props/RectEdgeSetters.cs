using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>
/// Sets one edge of a stretched interface rectangle, as an inset from its anchor measured inward.
/// The canvas runs y down, so left and top live in the first corner offset, right and bottom in the second.
/// </summary>
public static class RectEdgeSetters
{
    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);
    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);
    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMin = new Vector2(rt.OffsetMin.X, top);
    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMax = new Vector2(rt.OffsetMax.X, -bottom);
}
