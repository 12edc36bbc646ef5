/*
 * Plays out the end of a match: PullTo places the truck relative to its start, LevelFinishCall or
 * PlayerFinished ends the match, and running the host lets the delayed menus, stars and coin
 * counts appear. The tests then read the menus, the saved settings, the banked score and the
 * analytics log. A win leads to nextMenu and its coins are banked on collecting; a defeat leads to
 * endMenu, which freezes time and banks its coins when the player leaves or restarts.
 */
using Brawnix.Model;
using System.Text.Json;
using Brawnix.Match;
using Brawnix.Platform;
using Store = Brawnix.Platform.Prefs;

namespace Brawnix.Tests.Match;

public class EndTests
{
    /// <summary>
    /// Reads the analytics log, one JSON object per line, and keeps only the level and progression
    /// events. They stay in the order they were written, so the assertions also fix the order of
    /// the calls.
    /// </summary>
    static List<string> Events(BareMatchHost m)
    {
        var path = Path.Combine(m.Host.DataDir, "analytics.jsonl");
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)
            .Where(e => e.StartsWith("Level_") || e.StartsWith("Progression")).ToList();
    }

    [Fact]
    public void FuelEndingAtExactlyTheStartIsADefeatWithoutResults()
    {
        using var m = new BareMatchHost();
        m.PullTo(0f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(3f);
        Assert.True(m.Match.endMenu.ActiveSelf);
        // The defeat menu freezes the game, which is why the resume below is needed to show that
        // no results are waiting behind it.
        Assert.Equal(0f, m.Host.Engine.Time.TimeScale);
        Assert.False(m.Match.confetti.ActiveSelf);

        // Even a resume that unfreezes the game never brings a defeat to the results.
        m.Match.PauseScene();
        m.Match.ResumeScene();
        m.Host.RunFor(5f);
        Assert.False(m.Match.nextMenu.ActiveSelf);
        Assert.Equal(new[] { "Level_Failed", "Progression:Levels:1:Failed" }, Events(m));
    }

    [Fact]
    public void AFractionAheadWinsWithConfettiAtThePlayer()
    {
        using var m = new BareMatchHost(truck: 1, level: 1);
        m.PullTo(0.3f);
        // The winner is decided by the truck's position, 0.3 ahead, while the pay comes from
        // currentPosZ. Setting that to zero gives a win with no metres to pay for.
        m.Match.currentPosZ = 0f;
        m.Match.LevelFinishCall();
        Assert.True(m.Match.confetti.ActiveSelf);
        var at = m.Match.confetti.Transform.Position;
        Assert.Equal((1f, 6f, BareMatchHost.StartZ + 0.3f), (at.X, at.Y, at.Z));
        // The progression number fits truck * 10 + level + 1: here 10 + 1 + 1 = 12, and 1 for
        // truck 0 on level 0 in the defeat above.
        Assert.Equal(new[] { "Progression:Levels:12:Completed", "Level_Passed" }, Events(m));

        // Together with the next run this pins the opening of the results between 3.4 and 3.6 s
        // after the finish.
        m.Host.RunFor(3.4f);
        Assert.False(m.Match.nextMenu.ActiveSelf);
        m.Host.RunFor(0.2f);
        Assert.True(m.Match.nextMenu.ActiveSelf);
        // Nothing pulled still pays the least a win pays, more than a defeat, and the truck moves on.
        Assert.Equal(MatchEndRules.DefeatCoins + 10, m.Match.scoreOneX);
        Assert.True(m.Match.leastReward);
        Assert.Equal(1, m.Settings.GetInt("EnemyIndex-1"));
    }

    // Win or lose, the match never leaves a level index the next match cannot play.
    [Theory]
    [InlineData(8, 0.5f, 9, 9)]
    [InlineData(9, 0.5f, 10, 9)]
    [InlineData(9, 0f, 9, 9)]
    public void LastLevelsLeaveTheLevelIndexInRange(int level, float pulled, int played, int index)
    {
        // Progress is seeded through the callback, so the match starts from a truck that has
        // already opened nine levels. The row that pulls 0 is a defeat and must leave both values
        // alone.
        using var m = new BareMatchHost(truck: 1, level: level, saved: s => { s.SetInt("PlayedLevel-1", 9); s.SetInt("EnemyIndex-1", level); });
        m.PullTo(pulled);
        m.Match.LevelFinishCall();
        m.Host.RunFor(4f);
        Assert.Equal(played, m.Settings.GetInt("PlayedLevel-1"));
        Assert.Equal(index, m.Settings.GetInt("EnemyIndex-1"));
    }

    /// <summary>
    /// Crossing the line overrides the measured distance: the truck stands 2 m behind its start and
    /// still gets the full 35 m, or 45 m in the help match, which is level 2 here. Both reach the
    /// 35 m that three stars need.
    /// </summary>
    [Theory]
    [InlineData(false, 35)]
    [InlineData(true, 45)]
    public void PlayerFinishLineCountsTheFullDistance(bool help, int metres)
    {
        using var m = new BareMatchHost(level: help ? 2 : 0);
        m.PullTo(-2f);
        m.Match.PlayerFinished();
        Assert.Equal(metres, m.Match.currentPosZ);
        m.Host.RunFor(4f);
        Assert.True(m.Match.nextMenu.ActiveSelf);
        Assert.Equal(3, m.Match.starCount);
        Assert.All(m.Match.stars, s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void TruckZeroAtTwelveMetresPays120AndDoubledBanks240()
    {
        using var m = new BareMatchHost();
        m.PullTo(12f);
        m.Match.LevelFinishCall();
        // Long enough for the menu to open, the coins to count up and the star to grow to its full
        // size. 12 m at 10 a metre gives 120, above the least win of 110, and falls in the
        // one-star range of 10 to 20 m.
        m.Host.RunFor(5f);
        Assert.Equal("12 METER", m.Match.distanceSuccessText.Value);
        Assert.Equal("120", m.Match.totalCoinText.Value);
        Assert.Equal(1, m.Match.starCount);
        Assert.True(m.Match.stars[0].ActiveSelf);
        Assert.False(m.Match.stars[1].ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, m.Match.stars[0].Transform.LocalScale);

        m.Match.DoubleCoin();
        // The button goes at once, so the reward cannot be doubled a second time while the total
        // is still counting.
        Assert.False(m.Match.adDoubleBtn.ActiveSelf);
        m.Host.RunFor(2f);
        Assert.Equal("240", m.Match.totalCoinText.Value);
        m.Match.CollectCoin();
        m.Host.Step();
        // The doubled sum replaces the 120 and is not paid on top of it, which would give 360.
        Assert.Equal(240, m.Score);
        Assert.True(m.Match.goNext);
    }

    [Fact]
    public void CollectingWhileTheDoubleStillCountsBanksTheDoubledCoins()
    {
        using var m = new BareMatchHost();
        m.PullTo(12f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(5f);
        m.Match.DoubleCoin();
        // Half a second in, the total is still counting up. What is banked must be the final 240,
        // not the number on the screen at the moment of the click.
        m.Host.RunFor(0.5f);
        m.Host.Click("Canvas/NextMenu/Collect");
        m.Host.RunFor(1.5f);
        Assert.Equal(240, m.Score);
    }

    [Fact]
    public void BonusMatchOfTruckSixAtTwentyMetresWith300BonusCoins()
    {
        using var m = new BareMatchHost(truck: 6, level: 5);
        // Set before the finish so that it enters the reward: 20 m * 15 + 300 = 600.
        m.Match.bonusCoins = 300;
        m.PullTo(20f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(5f);
        Assert.Equal(600, m.Match.scoreOneX);
        Assert.Equal("600", m.Match.totalCoinText.Value);
        Assert.Equal("BONUS ", m.Match.rewardTitleText.Value);
        // In a bonus match the stars give way to the second object, whose first child shows the
        // bonus coins alone.
        Assert.False(m.Match.starBonusObjs[0].ActiveSelf);
        Assert.True(m.Match.starBonusObjs[1].ActiveSelf);
        Assert.Equal("300", m.Match.starBonusObjs[1].Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void LandsComeRoundOverSixMatchesAndAStrayValueStartsOver()
    {
        using var m = new BareMatchHost();
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            m.PullTo(i % 2 == 0 ? 5f : -1f);   // wins and losses alike
            m.Match.LevelFinishCall();
            // The finish call itself stores the next land, so it is read before the scene is
            // loaded again. After 4 the count returns to 0, which makes five lands.
            seen.Add(m.Settings.GetInt("LandCount"));
            m.Host.Load(GameApp.MatchScene).Step();
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 0, 1 }, seen);

        m.Settings.SetInt("LandCount", 9);
        m.Host.Load(GameApp.MatchScene).Step();
        m.Match.LevelFinishCall();
        Assert.Equal(0, m.Settings.GetInt("LandCount"));
    }

    [Fact]
    public void ADefeatBanksExactly100AndLeavesForTheGarage()
    {
        using var m = new BareMatchHost();
        m.Score = 500;
        // Loads the match again so that it starts with the 500 already saved; the 600 below then
        // shows the defeat's 100 being added to an existing score.
        m.Host.Load(GameApp.MatchScene).Step();
        m.PullTo(-3f);
        m.Match.LevelFinishCall();
        m.Host.RunUntil(() => m.Match.endMenu.ActiveSelf, 5f);
        var playerBody = m.Match.player.GetComponent<Rigidbody>()!;
        // Frees the body and sets it moving, so that the checks after the click prove that going
        // home stops the truck and makes it kinematic again.
        playerBody.IsKinematic = false;
        playerBody.UseGravity = false;
        playerBody.Velocity = new System.Numerics.Vector3(0, 0, 2);
        m.Host.Click("Canvas/EndMenu/Home");
        Assert.Equal(600, m.Score);
        Assert.True(m.Match.goMenu);
        // The menu had frozen time. It has to run again for the wait before the advert to pass.
        Assert.Equal(1f, m.Host.Engine.Time.TimeScale);
        Assert.False(m.Match.enemy.ActiveSelf);
        Assert.True(playerBody.IsKinematic);
        Assert.Equal(System.Numerics.Vector3.Zero, playerBody.Velocity);
        Assert.False(m.Match.chainParent.GameObject.ActiveSelf);
        m.Host.RunFor(2.6f);
        Assert.Equal(AdKind.Interstitial, m.Ads.CurrentAdvert?.Kind);
        // The scene change waits for the advert: the match is still loaded while it shows, and the
        // garage comes only after it closes.
        Assert.Equal(GameApp.MatchScene, m.Scene);
        m.Ads.CloseCurrentAdvert();
        m.Host.Step(2);
        Assert.Equal(GameApp.GarageScene, m.Scene);
        Assert.Equal(0, m.Settings.GetInt("PlayedLevel-0"));
    }

    [Fact]
    public void DefeatRestartReplaysTheMatch()
    {
        using var m = new BareMatchHost();
        m.PullTo(-3f);
        m.Match.LevelFinishCall();
        m.Host.RunUntil(() => m.Match.endMenu.ActiveSelf, 5f);
        // Kept to compare with m.Match after the restart: a different manager shows that the scene
        // was loaded anew and not merely reset.
        var before = m.Match;
        m.Host.Click("Canvas/EndMenu/Restart");
        Assert.Equal(100, m.Score);
        m.Host.RunFor(2.6f);
        m.Ads.WatchToEnd();
        m.Host.Step(2);
        Assert.Equal(GameApp.MatchScene, m.Scene);
        Assert.NotSame(before, m.Match);
    }

    [Fact]
    public void AWinCountsForTheFuelTopUp()
    {
        using var m = new BareMatchHost();
        m.PullTo(8f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(4f);
        Assert.Equal(1, m.Match.adManager!.levelFinishCount);
    }
}
