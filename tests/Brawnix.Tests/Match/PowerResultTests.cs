/*
 * Runs the three power results against a LooseController and checks everything each one writes:
 * speeds, rival mass and volume, label, colour and exhaust flags. The result methods share the
 * upgradeDone flag: one that has been applied holds off the next until the flag is cleared. The
 * last test carries a MEDIUM result through a restriction to show which speed comes back.
 */
using Brawnix.Model;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Tests.Match;

public class PowerResultTests
{
    /// <summary>
    /// Player top is the speed applied at once, player restored the one kept in playerCurrentSpeed.
    /// They differ only for MEDIUM: 100 plus the gear's 10 gives 110, while 115 is kept for later.
    /// </summary>
    [Theory]
    // result, player top, player restored, rival top, rival mass, rival volume, colour, label, flame, high flame
    [InlineData(PowerResult.High, 130f, 130f, 90f, 2200f, 0.9f, "0,197,1", "HIGH", true, true)]
    [InlineData(PowerResult.Medium, 110f, 115f, 90f, 2200f, 0.9f, "255,133,0", "MEDIUM", false, false)]
    [InlineData(PowerResult.Low, 100f, 100f, 120f, 2450f, 0.7f, "130,130,130", "LOW", true, true)]
    public void EachResultSetsItsRow(PowerResult result, float playerTop, float playerRestored, float rivalTop,
        float rivalMass, float rivalVolume, string rgb, string label, bool flame, bool highFlame)
    {
        using var f = new LooseController();
        var m = f.M;
        m.gearExtraSpeed = 10;
        // Flags from an earlier HIGH, so LOW is seen to leave them alone.
        m.playerController.ExhaustFlame = true;
        m.exhaustFlame!.HighFlame = true;
        m.exhaustFlame.FlameTime = 0.3f;
        f.EnemyBody.Mass = 5000f;

        switch (result)
        {
            case PowerResult.High: m.PowerHigh(); break;
            case PowerResult.Medium: m.PowerMedium(); break;
            default: m.PowerLow(); break;
        }

        Assert.True(m.upgradeDone);
        Assert.Equal(playerTop, m.playerController.TopSpeed);
        Assert.Equal(playerRestored, m.playerCurrentSpeed);
        Assert.Equal(rivalTop, m.enemyController.TopSpeed);
        Assert.Equal(rivalTop, m.enemyCurrentSpeed);
        // LOW adds to the base mass, not to whatever the rival weighs now.
        Assert.Equal(result == PowerResult.Low ? 2450f : 5000f, f.EnemyBody.Mass);
        Assert.Equal(rivalMass, m.enemyTempMass);
        Assert.Equal(rivalVolume, m.enemyController.MaxEngineSoundVolume);
        Assert.Equal(rivalVolume, m.enemyTempVolume);
        var b = rgb.Split(',').Select(byte.Parse).ToArray();
        Assert.Equal(Color.FromBytes(b[0], b[1], b[2]), m.powerBg.Color);
        Assert.Equal(label, m.powerText.Value);
        Assert.Equal(flame, m.playerController.ExhaustFlame);
        Assert.Equal(highFlame, m.exhaustFlame.HighFlame);
        // MEDIUM resets the flame time to 0. HIGH and LOW leave the 0.3 set above.
        Assert.Equal(result == PowerResult.Medium ? 0f : 0.3f, m.exhaustFlame.FlameTime);
    }

    [Fact]
    public void AResultInForceBlocksTheNextUntilCleared()
    {
        using var f = new LooseController();
        f.M.PowerLow();
        f.M.PowerHigh();
        Assert.Equal("LOW", f.M.powerText.Value);
        Assert.Equal(100f, f.M.playerController.TopSpeed);
        // Clearing the flag is all the second PowerHigh needs; the speed then goes from 100 to
        // 130.
        f.M.upgradeDone = false;
        f.M.PowerHigh();
        Assert.Equal(130f, f.M.playerController.TopSpeed);
    }

    [Fact]
    public void MediumGivesTheGearsExtraButARestrictionRestoresFifteen()
    {
        using var f = new LooseController();
        f.M.gearExtraSpeed = 10;
        f.M.PowerMedium();
        Assert.Equal(110f, f.M.playerController.TopSpeed);

        // The first Restrict runs with the truck moving at 2, the second with it at rest for 3.05
        // seconds of frames. By then startPlayerCount is down again and the top speed is the kept
        // 115, not the 110 that MEDIUM first gave.
        f.PlayerBody.Velocity = new(0, 0, 2f);
        f.Restrict();
        f.PlayerBody.Velocity = default;
        f.Restrict(f.FramesFor(3.05f));
        Assert.False(f.M.startPlayerCount);
        Assert.Equal(115f, f.M.playerController.TopSpeed);
    }
}
