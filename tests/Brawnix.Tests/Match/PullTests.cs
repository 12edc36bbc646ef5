/*
 * Steps the pulling phase one Update at a time and checks how fuel and truck positions decide the
 * damage, the labels and the end of the match. Each test places the trucks, picks the damage with
 * destroyIndex (0 for the weight, 1 for the wheels, 3 where neither is under test), sets the fuel
 * and then calls Update. Fuel thresholds work on whole percents of the tank, so rows with
 * different capacities switch at different amounts. The losing truck, which takes the damage, is
 * the player unless it is strictly past its start line.
 */
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Match;

public class PullTests
{
    /// <summary>
    /// The percentage is cut to a whole number before it is compared. With 55 in the tank, 1.09 is
    /// 1.98 percent and counts as 1, so the match ends; 1.11 is 2.02 percent, counts as 2 and plays
    /// on. For 40 the switch lies at 0.8.
    /// </summary>
    [Theory]
    [InlineData(55f, 1.11f, false)]
    [InlineData(55f, 1.09f, true)]
    [InlineData(40f, 0.81f, false)]
    [InlineData(40f, 0.79f, true)]
    public void FuelEndsTheMatchAtOnePercentNotAtZero(float capacity, float fuelLeft, bool ended)
    {
        using var f = new LooseController().WithPull(capacity);
        f.PlaceTrucks(1f, -10f);
        f.M.destroyIndex = 3;
        f.FuelAfterNextFrame(fuelLeft);
        f.M.Update();

        Assert.Equal(ended, f.M.endOnce);
        // convertInt holds the whole percentage, so it reads 1 on the ending side and 2 on the
        // other.
        Assert.Equal(ended ? 1 : 2, f.M.convertInt);
        if (!ended) return;
        Assert.False(f.M.playerController.EngineRunning);
        Assert.False(f.M.enemyController.EngineRunning);
        Assert.Equal(1f, f.M.playerController.HandbrakeInput);
        Assert.Equal(1f, f.M.enemyController.HandbrakeInput);
        Assert.True(f.M.playerWon);
        Assert.Equal(1, f.Host.Settings.GetInt("LandCount"));

        // Ended: the fuel stands still and the trucks stay held.
        float fuel = f.M.fuelSlider.Value;
        // The brake is let go by hand to show that Update puts it back on after the end.
        f.M.enemyController.HandbrakeInput = 0f;
        f.M.Update();
        Assert.Equal(fuel, f.M.fuelSlider.Value);
        Assert.Equal(1f, f.M.enemyController.HandbrakeInput);
    }

    [Fact]
    public void TheFuelGaugeShowsTheMatchsFuelAndMovingItChangesNothing()
    {
        using var f = new LooseController().WithPull();
        f.PlaceTrucks(1f, -10f);
        f.M.destroyIndex = 3;
        f.M.Update();
        float fuel = f.M.State.Fuel;
        Assert.Equal(fuel, f.M.fuelSlider.Value);

        // The gauge is a picture of the tank: a value put on it is gone at the next frame.
        f.M.fuelSlider.Value = 1f;
        f.M.Update();
        // One frame burns exactly its own duration, so fuel is counted in seconds. Had the gauge's
        // 1 been read back, it would be under 2 percent of the tank and would have ended the
        // match.
        Assert.Equal(fuel - Time.DeltaTime, f.M.State.Fuel, 4);
        Assert.Equal(f.M.State.Fuel, f.M.fuelSlider.Value);
        Assert.False(f.M.endOnce);
    }

    /// <summary>
    /// The same cut to whole percents applies: 7.14 of 55 is 12.98 percent and counts as 12, while
    /// 7.16 is 13.02 and counts as 13. For 40 the switch lies at 5.2.
    /// </summary>
    [Theory]
    [InlineData(55f, 7.16f, false)]
    [InlineData(55f, 7.14f, true)]
    [InlineData(40f, 5.21f, false)]
    [InlineData(40f, 5.19f, true)]
    public void WheelsStartComingOffAtTwelvePercent(float capacity, float fuelLeft, bool off)
    {
        using var f = new LooseController().WithPull(capacity);
        f.PlaceTrucks(2f, -10f);   // the player leads, so the rival loses its wheels
        f.M.destroyIndex = 1;
        f.M.backWheelOff = 0;
        f.FuelAfterNextFrame(fuelLeft);
        f.M.Update();

        Assert.Equal(off ? new[] { 2 } : [], LooseController.WheelsOff(f.M.enemy));
        Assert.Empty(LooseController.WheelsOff(f.M.player));
        if (!off) return;
        // A wheel that is off stays in the truck's wheels array, but has its own body and an
        // enabled collider so that physics can move it.
        var wheel = f.M.enemy.GetComponent<AddComponentOnRun>()!.wheels[2];
        Assert.True(wheel.GetComponent<MeshCollider>()!.Enabled);
        Assert.NotNull(wheel.GetComponent<Rigidbody>());
        Assert.Equal(0.8f, f.M.enemyController.DamageRate);
    }

    /// <summary>
    /// Pattern 0 takes one wheel, a different one for each truck, and pattern 1 takes both at once.
    /// Pattern 2 goes in two stages: 6 of 55 counts as 10 percent and costs wheel 2, 2.7 counts as
    /// 4 percent and costs wheel 3 as well.
    /// </summary>
    [Theory]
    // pattern, fuel left (of 55), wheels off the rival, wheels off the player (when it is the one losing)
    [InlineData(0, 6f, new[] { 2 }, new[] { 3 })]
    [InlineData(1, 6f, new[] { 2, 3 }, new[] { 2, 3 })]
    [InlineData(2, 6f, new[] { 2 }, new[] { 2 })]
    [InlineData(2, 2.7f, new[] { 2, 3 }, new[] { 2, 3 })]
    public void TheWheelOffPatternsTakeTheirWheels(int pattern, float fuelLeft, int[] rivalWheels, int[] playerWheels)
    {
        foreach (bool playerLeads in new[] { true, false })
        {
            using var f = new LooseController().WithPull();
            // At 0 the player has gained nothing on its start line, which is enough to make it the
            // loser.
            f.PlaceTrucks(playerLeads ? 0.5f : 0f, -10f);
            f.M.destroyIndex = 1;
            f.M.backWheelOff = pattern;
            f.FuelAfterNextFrame(fuelLeft);
            f.M.Update();
            f.M.Update();   // a second frame adds no second body
            var loser = playerLeads ? f.M.enemy : f.M.player;
            var winner = playerLeads ? f.M.player : f.M.enemy;
            Assert.Equal(playerLeads ? rivalWheels : playerWheels, LooseController.WheelsOff(loser));
            Assert.Empty(LooseController.WheelsOff(winner));
            foreach (var w in loser.GetComponent<AddComponentOnRun>()!.wheels)
                Assert.True(w.GetComponents<Rigidbody>().Count <= 1);
        }
    }

    /// <summary>
    /// The start line is at 12.5 here, so the lead must be measured from there: a truck at 12.5 has
    /// a lead of zero and loses, although its Z is positive.
    /// </summary>
    [Fact]
    public void APlayerExactlyOnItsStartLineIsTheLosingTruck()
    {
        using var f = new LooseController().WithPull();
        f.PlaceTrucks(12.5f, -10f, playerStartZ: 12.5f);
        f.M.destroyIndex = 0;
        f.M.Update();
        Assert.Equal(f.M.player.GetComponent<AddComponentOnRun>()!.deformingObj.Position, f.M.targetVehicle);
        Assert.Equal(0.9f, f.M.playerController.DamageRate);

        // The same match goes on with wheel damage, so the weight and the wheels are seen to pick
        // the same loser.
        f.M.destroyIndex = 1;
        f.M.backWheelOff = 0;
        f.FuelAfterNextFrame(3f);
        f.M.Update();
        Assert.Equal(new[] { 3 }, LooseController.WheelsOff(f.M.player));
        Assert.Empty(LooseController.WheelsOff(f.M.enemy));

        f.FuelAfterNextFrame(0.5f);
        f.M.Update();
        Assert.True(f.M.endOnce);
        Assert.False(f.M.playerWon);
    }

    [Fact]
    public void TheWeightFollowsTheLosingBodyUntilItStrikes()
    {
        using var f = new LooseController().WithPull();
        f.PlaceTrucks(3f, -10f);
        f.M.destroyIndex = 0;
        var target = f.M.enemy.GetComponent<AddComponentOnRun>()!.deformingObj.Position;
        // The weight closes in over several frames, so it gets 40 of them before its distance to
        // the target is checked.
        for (int i = 0; i < 40; i++) f.M.Update();
        Assert.Equal(target, f.M.targetVehicle);
        Assert.True(Vector3.Distance(f.M.weightBar.Position, target) < 0.1f);

        f.FuelAfterNextFrame(1f);
        f.M.Update();
        // No longer kinematic, the weight's child is now moved by physics and can fall.
        Assert.False(f.M.weightBar.GetChild(0).GameObject.GetComponent<Rigidbody>()!.IsKinematic);

        // Once it has struck, the controller lets go of it.
        f.M.weightBar.GetChild(0).GameObject.GetComponent<WeightHitCheck>()!.fall = true;
        // Behind its start line the player is the losing truck, yet the target has to stay on the
        // rival's body.
        f.M.player.Transform.Position = new(0, 0, -1f);
        f.M.Update();
        Assert.Equal(target, f.M.targetVehicle);
    }

    /// <summary>
    /// The label is the truck's Z plus its vehicleLength, cut towards zero: -1.5 + 1 = -0.5 shows
    /// "0", and 3.9 + 1 = 4.9 shows "4". The start line at -20 does not enter into it.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1, "-1")]
    [InlineData(-1.5f, 1, "0")]
    [InlineData(3.9f, 1, "4")]
    [InlineData(3.9f, 0, "3")]
    public void TheDistanceLabelCountsWholeMetresTowardsZero(float z, int length, string shown)
    {
        using var f = new LooseController().WithPull();
        f.M.player.GetComponent<AddComponentOnRun>()!.vehicleLength = length;
        f.PlaceTrucks(z, -10f, playerStartZ: -20f);
        f.M.destroyIndex = 3;
        f.M.Update();
        Assert.Equal(shown, f.M.distanceText.Value);
        // One frame has gone from a tank of 55, and the rest is cut down to 54.
        Assert.Equal("54s", f.M.secondsText.Value);
        Assert.Equal("10", f.M.distanceEnemyText.Value);
    }

    [Fact]
    public void ThePointerImageFollowsTheButtonEvenAfterTheEnd()
    {
        using var f = new LooseController().WithPull();
        f.M.destroyIndex = 3;
        // With the match marked as ended, the pointer must still be updated on both the press and
        // the release.
        f.M.endOnce = true;
        f.Host.Input.SetPointer(new(10, 10), true);
        f.M.Update();
        Assert.Equal(new PointerImage("cursor-down", new Vector2(24, 4)), f.Host.Engine.Ui.Pointer);
        f.Host.Step();
        f.Host.Input.SetPointer(new(10, 10), false);
        f.M.Update();
        Assert.Equal("cursor-up", f.Host.Engine.Ui.Pointer?.Sprite);
    }

    /// <summary>
    /// Lands 0 to 3 move up by one and land 4 wraps to 0. An index outside that range also leads to
    /// 0, so a bad value cannot be carried on.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    [InlineData(9, 0)]
    [InlineData(-1, 0)]
    public void EveryEndMovesToTheNextLand(int land, int next)
    {
        using var f = new LooseController().WithPull();
        f.M.spawnLandIndex = land;
        f.M.LevelFinishCall();
        Assert.Equal(next, f.Host.Settings.GetInt("LandCount"));
    }
}
