/*
 * Checks how PrefCrypt packs arrays, vectors, colours, rectangles and transforms into one
 * encrypted string. Numbers within a value are joined by commas and composite elements by spaces,
 * and the getters split the text the same way. Tests compare s.Raw, the stored cipher text, with
 * PrefScope.Reference of the expected plain text, which fixes the format as well as the round
 * trip. For malformed input they encrypt a hand-written text and put it into the store directly,
 * past the setters. A PrefScope must be open first, because the static PrefCrypt calls work on its
 * store and write to its log.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Tests.Prefs;

public class PrefCryptCompositeTests
{
    [Fact]
    public void ListsJoinWithCommasAndCompositesWithSpaces()
    {
        using var s = new PrefScope();
        PrefCrypt.SetIntArray("ints", [1, 2, 3]);
        Assert.Equal(PrefScope.Reference("1,2,3"), s.Raw("ints"));
        PrefCrypt.SetVector3Array("v", [new(1, 2, 3), new(4, 5, 6)]);
        Assert.Equal(PrefScope.Reference("1,2,3 4,5,6"), s.Raw("v"));
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 5, 6)], PrefCrypt.GetVector3Array("v"));
    }

    [Fact]
    public void ScalarArraysRoundTrip()
    {
        using var s = new PrefScope();
        PrefCrypt.SetLongArray("l", [long.MaxValue, -1]);
        PrefCrypt.SetFloatArray("f", [0.25f, -1e-5f, 3f]);
        PrefCrypt.SetDoubleArray("d", [0.1, 1e20]);
        PrefCrypt.SetBoolArray("b", [true, false]);
        // Whole seconds only, as the stored date text carries no fraction; adding a day also
        // crosses into the next year.
        var when = new DateTime(2025, 12, 31, 23, 59, 58);
        PrefCrypt.SetDateArray("t", [when, when.AddDays(1)]);
        Assert.Equal([long.MaxValue, -1], PrefCrypt.GetLongArray("l"));
        Assert.Equal([0.25f, -1e-5f, 3f], PrefCrypt.GetFloatArray("f"));
        Assert.Equal([0.1, 1e20], PrefCrypt.GetDoubleArray("d"));
        Assert.Equal(PrefScope.Reference("True,False"), s.Raw("b"));
        Assert.Equal([true, false], PrefCrypt.GetBoolArray("b"));
        Assert.Equal([when, when.AddDays(1)], PrefCrypt.GetDateArray("t"));
    }

    [Fact]
    public void StringArraysAreNotEscaped()
    {
        using var s = new PrefScope();
        PrefCrypt.SetStringArray("a", ["x,y"]);
        // The comma inside the element looks just like a separator, so one string comes back as
        // two.
        Assert.Equal(["x", "y"], PrefCrypt.GetStringArray("a")!);

        PrefCrypt.SetStringArray("b", ["a", ""]);
        Assert.Equal(PrefScope.Reference("a,"), s.Raw("b"));
        // The empty last element survives, because the text "a," still holds its separator.
        Assert.Equal(["a", ""], PrefCrypt.GetStringArray("b")!);

        PrefCrypt.SetStringArray("c", [""]);
        Assert.Equal("", s.Raw("c"));
        // A single empty string joins to empty text, which is the same as a missing value: the
        // result is null, not an array with one element.
        Assert.Null(PrefCrypt.GetStringArray("c"));
        Assert.True(s.Log.Saw("c is null"));
    }

    [Fact]
    public void MissingCompositesGiveZerosAndLog()
    {
        using var s = new PrefScope();
        // A missing rotation gives 0,0,0,0, so a caller who needs a valid rotation has to check
        // for the key first. The missing colour is likewise fully transparent.
        Assert.Equal(default, PrefCrypt.GetQuaternion("q"));           // not the identity
        Assert.Equal(new Color(0, 0, 0, 0), PrefCrypt.GetColor("c"));
        Assert.Equal(default, PrefCrypt.GetRect("r"));
        Assert.Equal(Vector4.Zero, PrefCrypt.GetVector4("v"));
        Assert.Empty(PrefCrypt.GetIntArray("ia"));
        Assert.Empty(PrefCrypt.GetVector2Array("va"));
        foreach (var key in new[] { "q", "c", "r", "v", "ia", "va" }) Assert.True(s.Log.Saw(key + " is null"), key);
    }

    [Fact]
    public void ColoursFillFromOpaqueBlack()
    {
        using var s = new PrefScope();
        s.Store.SetString("c", PrefCrypt.Encrypt("0.5,0.5"));
        // Two numbers set red and green; blue stays 0 and alpha stays 1. This fill applies to a
        // present but short value, unlike the missing colour, whose alpha is 0.
        Assert.Equal(new Color(0.5f, 0.5f, 0, 1), PrefCrypt.GetColor("c"));
        s.Store.SetString("c", PrefCrypt.Encrypt("1,1,1,1,1"));
        Assert.Throws<FormatException>(() => PrefCrypt.GetColor("c"));

        PrefCrypt.SetColorArray("ca", [new Color(0.1f, 0.2f, 0.3f, 0.4f), Color.White]);
        Assert.Equal([new Color(0.1f, 0.2f, 0.3f, 0.4f), Color.White], PrefCrypt.GetColorArray("ca"));
        s.Store.SetString("ca", PrefCrypt.Encrypt("1,1,1"));
        // Inside an array the fill does not apply: an element with three numbers is an error.
        Assert.Throws<FormatException>(() => PrefCrypt.GetColorArray("ca"));
    }

    [Theory]
    [InlineData("1,2", true)]          // too few for a 3-vector
    [InlineData("1,,3", true)]         // an empty piece
    [InlineData("1,x,3", true)]
    [InlineData("1,2,3,4,5", false)]   // extra pieces are ignored
    public void VectorPieces(string text, bool fails)
    {
        // SetVector3 could not produce these texts, so they go into the store directly. Surplus
        // numbers are dropped here, whereas a colour with five numbers throws.
        using var s = new PrefScope();
        s.Store.SetString("v", PrefCrypt.Encrypt(text));
        if (fails) Assert.Throws<FormatException>(() => PrefCrypt.GetVector3("v"));
        else Assert.Equal(new Vector3(1, 2, 3), PrefCrypt.GetVector3("v"));
    }

    [Fact]
    public void VectorsAndRotationsRoundTripAsStored()
    {
        using var s = new PrefScope();
        PrefCrypt.SetVector2("a", new Vector2(-1.5f, 2));
        PrefCrypt.SetVector4("b", new Vector4(1, 2, 3, 4));
        // Normalising would divide by the root of 30 and turn the 1 into about 0.18, so the exact
        // comparison below would fail.
        PrefCrypt.SetQuaternion("q", new Quaternion(1, 2, 3, 4));           // kept unnormalised
        PrefCrypt.SetQuaternionArray("qa", [Quaternion.Identity, new Quaternion(0, 1, 0, 0)]);
        PrefCrypt.SetVector4Array("va", [Vector4.One]);
        Assert.Equal(new Vector2(-1.5f, 2), PrefCrypt.GetVector2("a"));
        Assert.Equal(new Vector4(1, 2, 3, 4), PrefCrypt.GetVector4("b"));
        Assert.Equal(new Quaternion(1, 2, 3, 4), PrefCrypt.GetQuaternion("q"));
        Assert.Equal([Quaternion.Identity, new Quaternion(0, 1, 0, 0)], PrefCrypt.GetQuaternionArray("qa"));
        Assert.Equal([Vector4.One], PrefCrypt.GetVector4Array("va"));
    }

    [Fact]
    public void RectanglesStoreEighteenNumbersAndReadBack()
    {
        using var s = new PrefScope();
        PrefCrypt.SetRect("r", new Rect(2, 3, 4, 5));
        // For x 2, y 3, width 4 and height 5 the numbers are: centre 4,5.5; height 5; far corner
        // 6,8; near corner 2,3 twice; size 4,5; width 4; then 2,6,2 and 3,8,3, the near, far and
        // near edge on each axis. Most are redundant, yet the order and the count are part of the
        // saved format.
        Assert.Equal(PrefScope.Reference("4,5.5,5,6,8,2,3,2,3,4,5,4,2,6,2,3,8,3"), s.Raw("r"));
        Assert.Equal(new Rect(2, 3, 4, 5), PrefCrypt.GetRect("r"));

        // A negative origin and a height of zero must survive, so neither may be treated as an
        // invalid rectangle.
        PrefCrypt.SetRectArray("ra", [new Rect(-1, 0.5f, 10, 0), new Rect(0, 0, 1, 1)]);
        Assert.Equal([new Rect(-1, 0.5f, 10, 0), new Rect(0, 0, 1, 1)], PrefCrypt.GetRectArray("ra"));

        s.Store.SetString("r", PrefCrypt.Encrypt("4,5.5,5,6,8,2,3,2,3,4,5,4,2,6,2,3,8"));   // 17 numbers
        // The text lacks just its last number. The rectangle could still be worked out from the
        // rest, but an incomplete value is refused.
        Assert.Throws<FormatException>(() => PrefCrypt.GetRect("r"));
    }

    [Fact]
    public void ACommaLocaleWritesPointsInsideLists()
    {
        // With the German decimal comma, 1.5,-2.25,3 would become 1,5,-2,25,3 and split into five
        // pieces, so lists use the point whatever the locale.
        using var s = new PrefScope("de-DE");
        PrefCrypt.SetVector3("v", new Vector3(1.5f, -2.25f, 3));
        Assert.Equal(PrefScope.Reference("1.5,-2.25,3"), s.Raw("v"));
        Assert.Equal(new Vector3(1.5f, -2.25f, 3), PrefCrypt.GetVector3("v"));
        PrefCrypt.SetFloatArray("f", [0.5f, 1234.5f]);
        Assert.Equal(PrefScope.Reference("0.5,1234.5"), s.Raw("f"));
        Assert.Equal([0.5f, 1234.5f], PrefCrypt.GetFloatArray("f"));
        PrefCrypt.SetDoubleArray("d", [0.125]);
        Assert.Equal([0.125], PrefCrypt.GetDoubleArray("d"));

        PrefCrypt.SetFloat("scalar", 1.5f);                     // a lone number keeps the locale's comma
        Assert.Equal(PrefScope.Reference("1,5"), s.Raw("scalar"));
    }

    [Fact]
    public void EmptyArraysAreRefusedAndWriteNothing()
    {
        using var s = new PrefScope();
        PrefCrypt.SetIntArray("a", [7]);
        string before = s.Raw("a");
        // The exception comes before any write: the old cipher text under "a" stays, and "b" is
        // never created.
        Assert.Throws<ArgumentException>(() => PrefCrypt.SetIntArray("a", []));
        Assert.Throws<ArgumentException>(() => PrefCrypt.SetVector3Array("b", []));
        Assert.Equal(before, s.Raw("a"));
        Assert.False(s.Store.HasKey("b"));
    }

    /// <summary>
    /// The object has no parent, so the position and angles given here are its world pose.
    /// </summary>
    static Transform Made(string name, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var t = new GameObject(name).Transform;
        t.Position = position;
        t.EulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    /// <summary>
    /// Poses that pass through rotations pick up rounding errors, so a distance below 0.001 counts
    /// as equal; the message shows both vectors when it does not.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{expected} != {actual}");

    [Fact]
    public void TransformsStoreWorldPoseAndLocalScale()
    {
        using var s = new PrefScope();
        var source = Made("src", new Vector3(1, 2, 3), new Vector3(10, 20, 30), new Vector3(1, 2, 0.5f));
        PrefCrypt.SetTransform("t", source);

        // The parent is shifted and turned so that world and local pose differ: had the saved
        // position been applied as a local one, the target would end up away from 1,2,3. The
        // parent's scale is one and plays no part.
        var parent = Made("parent", new Vector3(5, 0, 0), new Vector3(0, 90, 0), Vector3.One);
        var target = new GameObject("dst", parent).Transform;
        // The getter fills the transform it is handed and returns that same object; null is the
        // only sign that nothing was applied.
        Assert.Same(target, PrefCrypt.GetTransform("t", target));
        AssertNear(new Vector3(1, 2, 3), target.Position);
        AssertNear(new Vector3(10, 20, 30), target.EulerAngles);
        AssertNear(new Vector3(1, 2, 0.5f), target.LocalScale);

        var untouched = Made("u", new Vector3(9, 9, 9), Vector3.Zero, Vector3.One);
        Assert.Null(PrefCrypt.GetTransform("none", untouched));
        Assert.True(s.Log.Saw("none is null"));
        Assert.Equal(new Vector3(9, 9, 9), untouched.Position);
    }

    [Fact]
    public void TransformArraysApplyInOrderAndLeaveExtraTargets()
    {
        using var s = new PrefScope();
        var a = Made("a", new Vector3(1, 0, 0), Vector3.Zero, Vector3.One);
        var b = Made("b", new Vector3(2, 0, 0), new Vector3(0, 45, 0), Vector3.One);
        PrefCrypt.SetTransformArray("ts", [a, b]);

        var targets = new[] { Made("x", Vector3.Zero, Vector3.Zero, Vector3.One), Made("y", Vector3.Zero, Vector3.Zero, Vector3.One), Made("z", new Vector3(7, 7, 7), Vector3.Zero, Vector3.One) };
        // Two saved transforms go to the first two targets by index. The third keeps 7,7,7 and the
        // shortfall is logged, not thrown.
        Assert.Same(targets, PrefCrypt.GetTransformArray("ts", targets));
        AssertNear(new Vector3(1, 0, 0), targets[0].Position);
        AssertNear(new Vector3(0, 45, 0), targets[1].EulerAngles);
        Assert.Equal(new Vector3(7, 7, 7), targets[2].Position);
        Assert.True(s.Log.Saw("ts holds 2 transforms for 3 targets; the rest were left as they are."));

        // A bad second element moves no target at all.
        s.Store.SetString("bad", PrefCrypt.Encrypt("5,5,5,0,0,0,1,1,1 oops"));
        var fresh = new[] { Made("p", Vector3.Zero, Vector3.Zero, Vector3.One), Made("q", Vector3.Zero, Vector3.Zero, Vector3.One) };
        // The first element is well formed, so p would have moved to 5,5,5 if elements were
        // applied while being read. The whole text therefore has to be parsed before a target is
        // touched.
        Assert.Throws<FormatException>(() => PrefCrypt.GetTransformArray("bad", fresh));
        Assert.Equal(Vector3.Zero, fresh[0].Position);

        Assert.Null(PrefCrypt.GetTransformArray("absent", fresh));
    }
}
