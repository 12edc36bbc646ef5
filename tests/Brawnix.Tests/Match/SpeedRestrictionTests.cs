/*
 * Tests the restriction that brakes a truck running away and helps its opponent for about three
 * seconds. Each test sets body velocities on a LooseController and calls Restrict, whose argument
 * is the number of frames to run. The player runs away towards positive Z and the rival towards
 * negative Z. Each side has its own flag, startPlayerCount or startEnemyCount, but both count on
 * the single resetTime clock.
 */
using System.Numerics;

namespace Brawnix.Tests.Match;

public class SpeedRestrictionTests
{
    /// <summary>
    /// The restriction starts at a speed of exactly 2. The rival's handbrake is 0 below 4 and twice
    /// the speed from there on, so 4 gives 8 and 5 gives 10.
    /// </summary>
    [Theory]
    [InlineData(1.99f, false, 0f)]
    [InlineData(2f, true, 0f)]
    [InlineData(3.9f, true, 0f)]
    [InlineData(4f, true, 8f)]
    [InlineData(5f, true, 10f)]
    public void APlayerRunningAwayIsBrakedAndTheRivalHelped(float vz, bool restricted, float rivalHandbrake)
    {
        using var f = new LooseController();
        var m = f.M;
        // Starting from 0.5 shows whether the handbrake was left alone or written, even when the
        // value written is 0.
        m.enemyController.HandbrakeInput = 0.5f;
        f.PlayerBody.Velocity = new Vector3(0, 0, vz);
        f.Restrict();

        Assert.Equal(restricted, m.startPlayerCount);
        if (!restricted) { Assert.Equal(0.5f, m.enemyController.HandbrakeInput); return; }
        Assert.Equal(rivalHandbrake, m.enemyController.HandbrakeInput);
        Assert.Equal(0.75f, m.playerController.BrakeInput);
        Assert.Equal(110f, m.enemyController.TopSpeed);
        Assert.Equal(3200f, f.EnemyBody.Mass);
    }

    [Fact]
    public void APlayerRestrictionEndsJustAfterThreeSecondsAndRestoresTheLastResult()
    {
        using var f = new LooseController();
        var m = f.M;
        // These saved values come back when the restriction ends: 130 as the player's top speed,
        // and 2450 as the rival's mass in place of the 3200 it had as help.
        m.playerCurrentSpeed = 130f;
        m.enemyCurrentSpeed = 0f;   // no result yet on the rival's side: back to its base
        m.enemyTempMass = 2450f;
        f.PlayerBody.Velocity = new Vector3(0, 0, 5f);
        f.Restrict();
        // With the truck stopped nothing triggers the restriction afresh, so only the clock
        // decides when it ends.
        f.PlayerBody.Velocity = Vector3.Zero;

        f.Restrict(f.FramesFor(3f) - 1);
        Assert.True(m.startPlayerCount);
        // The handbrake keeps the 10 earned at speed 5, although the truck now stands still.
        Assert.Equal(10f, m.enemyController.HandbrakeInput);
        f.Restrict(2);
        Assert.False(m.startPlayerCount);
        Assert.Equal(0f, m.resetTime);
        Assert.Equal(130f, m.playerController.TopSpeed);
        Assert.Equal(90f, m.enemyController.TopSpeed);
        Assert.Equal(0f, m.playerController.BrakeInput);
        Assert.Equal(0f, m.enemyController.HandbrakeInput);
        Assert.Equal(2450f, f.EnemyBody.Mass);
    }

    [Fact]
    public void ARivalRunningAwayIsBrakedAndThePlayerHelped()
    {
        using var f = new LooseController();
        var m = f.M;
        f.EnemyBody.Velocity = new Vector3(0, 0, -3f);
        f.PlayerBody.Velocity = new Vector3(0, 0, -1.5f);   // dragged along
        f.Restrict();

        Assert.True(m.startEnemyCount);
        Assert.Equal(1.5f, m.playerController.HandbrakeInput);
        Assert.Equal(0.75f, m.enemyController.BrakeInput);
        // The player's help has its own figures, 120 top speed and 3000 mass, against 110 and 3200
        // for the rival.
        Assert.Equal(120f, m.playerController.TopSpeed);
        Assert.Equal(3000f, f.PlayerBody.Mass);

        f.EnemyBody.Velocity = Vector3.Zero;
        f.Restrict(f.FramesFor(3.05f));
        Assert.False(m.startEnemyCount);
        Assert.Equal(0f, m.enemyController.BrakeInput);
        Assert.Equal(0f, m.playerController.HandbrakeInput);
        Assert.Equal(2000f, f.PlayerBody.Mass);
    }

    /// <summary>
    /// At level index 9 the player may run even at speed 20, while the rival is still restricted at
    /// its threshold of -2.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(8, true)]
    [InlineData(2, true)]
    public void OnlyTheLastHelpMatchLetsThePlayerRun(int level, bool restricted)
    {
        using var f = new LooseController();
        f.M.levelNum = level;
        f.PlayerBody.Velocity = new Vector3(0, 0, 20f);
        f.EnemyBody.Velocity = new Vector3(0, 0, -2f);
        f.Restrict();
        Assert.Equal(restricted, f.M.startPlayerCount);
        Assert.True(f.M.startEnemyCount);
    }

    [Fact]
    public void BothRestrictionsShareOneClock()
    {
        using var f = new LooseController();
        var m = f.M;
        f.PlayerBody.Velocity = new Vector3(0, 0, 2f);
        f.Restrict();
        f.PlayerBody.Velocity = Vector3.Zero;
        int half = f.FramesFor(1.5f);
        f.Restrict(half);
        // The rival starts running away halfway through the player's three seconds, without
        // restarting the clock.
        f.EnemyBody.Velocity = new Vector3(0, 0, -2f);
        f.Restrict();
        f.EnemyBody.Velocity = Vector3.Zero;
        Assert.True(m.startPlayerCount && m.startEnemyCount);

        // The clock counts once a frame, not once per restriction.
        f.Restrict(f.FramesFor(1.5f));
        Assert.False(m.startPlayerCount);
        // Ending the player's restriction clears the shared clock but not the rival's flag, so the
        // rival is held for about 4.5 s in all.
        Assert.True(m.startEnemyCount);
        Assert.Equal(0f, m.resetTime);

        // The rival's restriction, begun 1.5 s after the player's, now runs three more seconds.
        f.Restrict(f.FramesFor(3f) - 1);
        Assert.True(m.startEnemyCount);
        f.Restrict(2);
        Assert.False(m.startEnemyCount);
    }
}
