/*
 * Pins how a needle angle in degrees becomes a power result with its snap target, sound flag and
 * marker, and how WrapAngle folds angles. Both tests call PowerBands directly and share no state.
 * The rows are not mirror images: 23 is Medium and snaps to 24, while -23 is Medium and stays.
 * Beyond 85 on either side the result goes back to Medium without sound.
 */
using Brawnix.Model;
using Brawnix.Match;

namespace Brawnix.Tests.Model;

public class PowerBandTests
{
    // angle, result, needle moved to (NaN = stays), sound, marker
    [Theory]
    [InlineData(0f, PowerResult.High, float.NaN, true, 5)]
    [InlineData(22f, PowerResult.High, float.NaN, true, 5)]
    [InlineData(-22f, PowerResult.High, float.NaN, true, 5)]
    [InlineData(22.5f, PowerResult.Medium, 24f, false, 6)]
    [InlineData(23f, PowerResult.Medium, 24f, false, 6)]
    [InlineData(24f, PowerResult.Medium, float.NaN, true, 6)]
    [InlineData(-23f, PowerResult.Medium, float.NaN, false, 6)]
    [InlineData(-24f, PowerResult.Medium, float.NaN, true, 6)]
    [InlineData(55f, PowerResult.Medium, float.NaN, true, 6)]
    [InlineData(-55f, PowerResult.Medium, float.NaN, true, 6)]
    [InlineData(56f, PowerResult.Medium, 55f, false, 6)]
    [InlineData(-56f, PowerResult.Medium, float.NaN, false, 6)]
    [InlineData(57f, PowerResult.Low, float.NaN, true, 7)]
    [InlineData(-57f, PowerResult.Low, float.NaN, true, 7)]
    [InlineData(85f, PowerResult.Low, float.NaN, true, 7)]
    [InlineData(-85f, PowerResult.Low, float.NaN, true, 7)]
    [InlineData(85.5f, PowerResult.Medium, float.NaN, false, 6)]
    [InlineData(90f, PowerResult.Medium, float.NaN, false, 6)]
    [InlineData(-90f, PowerResult.Medium, float.NaN, false, 6)]
    [InlineData(180f, PowerResult.Medium, float.NaN, false, 6)]
    public void BandsAndGapsReadInTableOrder(float angle, PowerResult result, float snap, bool sound, int marker)
    {
        var r = PowerBands.Read(angle);
        Assert.Equal(result, r.Result);
        // A NaN row demands a null SnapTo, not the angle itself: 24 must give null, while 23 must
        // give 24.
        Assert.Equal(float.IsNaN(snap) ? null : snap, r.SnapTo);
        Assert.Equal(sound, r.Sound);
        Assert.Equal(marker, r.Marker);
    }

    /// <summary>
    /// Whole turns drop out with the sign kept, then a result above 180 loses one more turn: 336
    /// becomes -24, but 180 and -190 stay. The results therefore lie above -360 and up to 180.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(190f, -170f)]
    [InlineData(-190f, -190f)]
    [InlineData(180f, 180f)]
    [InlineData(180.5f, -179.5f)]
    [InlineData(-359f, -359f)]
    [InlineData(-370f, -10f)]
    [InlineData(720f, 0f)]
    [InlineData(336f, -24f)]
    public void WrapAngleFoldsIntoItsRange(float angle, float expected) =>
        Assert.Equal(expected, PowerBands.WrapAngle(angle), 3);
}
