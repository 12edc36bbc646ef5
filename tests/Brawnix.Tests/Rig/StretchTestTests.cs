/*
 * Checks that StretchTest moves two joint points along Z, in opposite directions around its own
 * position. The Rig helper builds the object with two children and two separate joints, and the
 * tests compare the joints' positions after stepping the host.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Rig;

public sealed class StretchTestTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    (StretchTest, Transform, Transform) Rig(float range, float offset, float speed)
    {
        var go = new GameObject("Stretch");
        go.Transform.Position = new Vector3(0f, 1f, 10f);
        new GameObject("A", go.Transform);
        new GameObject("B", go.Transform);
        var s = go.AddComponent<StretchTest>();
        s.range = range; s.offset = offset; s.speed = speed;
        s.Joint_A = new GameObject("JointA").Transform;
        s.Joint_B = new GameObject("JointB").Transform;
        return (s, s.Joint_A, s.Joint_B);
    }

    [Fact]
    public void ZeroRangeHoldsThePointsStillHalfTheOffsetEitherSide()
    {
        // The object stands at z = 10 and half of offset 2 is 1, so the points rest at 11 and 9.
        var (_, a, b) = Rig(0f, 2f, 3f);
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            Assert.Equal(new Vector3(0f, 1f, 11f), a.Position);
            Assert.Equal(new Vector3(0f, 1f, 9f), b.Position);
        }
    }

    [Fact]
    public void PointsSwingInOppositePhase()
    {
        var (s, a, b) = Rig(0.5f, 2f, MathF.PI);
        host.Step(20);
        float t = (float)host.Engine.Time.Elapsed;
        // The swing is range times the sine of elapsed time times speed: at 0.5 s it would be 0.5,
        // giving 11.5 and 8.5.
        float swing = 0.5f * MathF.Sin(t * MathF.PI);
        Assert.Equal(11f + swing, a.Position.Z, 4);
        Assert.Equal(9f - swing, b.Position.Z, 4);
        Assert.Same(s.Transform.GetChild(0), s.pointA);
    }
}
