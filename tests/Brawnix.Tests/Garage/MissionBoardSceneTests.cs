/*
 * Runs the garage scene on saved mission numbers and progress, then checks what the two mission
 * cards draw, pay and store. Each test writes its keys inside the action given to Garage, so the
 * values are in the store when the garage comes up, and afterwards reads both the view model's
 * labels and the keys. Index 0 stands for the short mission and index 1 for the long one
 * throughout. A claim changes the keys at once, but the labels follow over several seconds, so the
 * tests step or run the host before they look at text.
 */
using Brawnix.Garage;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Tests.Garage;

public class MissionBoardSceneTests
{
    // Every daily reward taken, so its panel stays out of the way.
    static GarageHost Garage(Action save) => new(() => { Keys.RewardIndex.Set(5); save(); });

    /// <summary>
    /// The index picks the card: 0 is the short mission's claim button, 1 the long one's.
    /// </summary>
    static Button Claim(GarageHost g, int i) => g.Vm.missionRewardBnts[i];
    /// <summary>
    /// The shine is the Animator on the button's second child, so reordering the button's children
    /// in the scene breaks this lookup.
    /// </summary>
    static bool Shining(GarageHost g, int i) => Claim(g, i).Transform.GetChild(1).GameObject.GetComponent<Animator>()!.Enabled;

    /// <summary>
    /// In the first row short mission 2 stands at 152 of 150: the claim adds 450 to the 1000 coins
    /// saved below, giving 1450, and the list moves on to 3. The rows with mission 5 show the wrap
    /// back to 0, and the two with three-digit targets expect the smaller font.
    /// </summary>
    [Theory]
    // short?, mission, progress, reward, next mission, count shown, font size
    [InlineData(true, 2, 152, 450, 3, "152/150", 22f)]
    [InlineData(true, 5, 1, 600, 0, "1/1", 30f)]
    [InlineData(true, 0, 4, 400, 1, "4/3", 30f)]
    [InlineData(false, 1, 12, 400, 2, "12/10", 30f)]
    [InlineData(false, 4, 530, 500, 5, "530/500", 22f)]
    [InlineData(false, 5, 1, 600, 0, "1/1", 30f)]
    public void AMetTargetOpensTheBoardAndItsClaimPaysOnceThenMovesOn(bool isShort, int n, int progress, int reward, int next, string shown, float font)
    {
        // Both kinds of mission run through the same steps, so the flag chooses the list key here,
        // and the matching progress keys on the next line.
        var list = isShort ? Keys.ShortMission : Keys.LongMission;
        IntKey Progress(int i) => isShort ? Keys.ShortMissionProgress(i) : Keys.LongMissionProgress(i);
        using var g = Garage(() =>
        {
            // A balance above zero shows that the reward is added to what is there, not written
            // over it.
            Keys.Score.Set(1000);
            list.Set(n);
            Progress(n).Set(progress);
            // Three places on in a cycle of six can't land on n itself: mission 2 gives 5, and
            // mission 5 gives 2.
            Progress((n + 3) % 6).Set(2); // stale progress of another mission is cleared too
        });
        var vm = g.Vm;
        int i = isShort ? 0 : 1;
        Assert.True(vm.missionPanel!.ActiveSelf);
        var count = isShort ? vm.missionShortCountText! : vm.missionLongCountText!;
        Assert.Equal(shown, count.Value);
        Assert.Equal(font, count.FontSize);
        Assert.Equal(reward.ToString(), (isShort ? vm.missionShortReward! : vm.missionLongReward!).Value);
        Assert.Equal((isShort ? MissionBoard.ShortGoals : MissionBoard.LongGoals)[n], (isShort ? vm.missionShortInfo! : vm.missionLongInfo!).Value);
        Assert.True(Claim(g, i).Interactable && Shining(g, i));
        // The other card has no progress saved for its mission 0, so it stays at 0, below its
        // target.
        Assert.False(Claim(g, 1 - i).Interactable);

        // The same press twice in one frame (mouse and keyboard together), then the operation again.
        Assert.True(Claim(g, i).Press());
        // The first press has switched the button off, so the second one is refused before it
        // reaches the handler.
        Assert.False(Claim(g, i).Press());
        // Calling the operation directly goes round the disabled button, so the unchanged balance
        // below shows that the operation itself refuses a second payout.
        if (isShort) vm.GetShortMissionReward(); else vm.GetLongMissionReward();
        Assert.Equal(1000 + reward, Keys.Score.Get());
        Assert.Equal(next, list.Get());
        // Progress is cleared for all six missions, not just the claimed one, so the next mission
        // starts from nothing.
        for (int k = 0; k < 6; k++) Assert.Equal(0, Progress(k).Get());
        Assert.False(Claim(g, i).Interactable);
        // Until the payout has redrawn the card, it says it was claimed and what comes next.
        g.Host.Step();
        // One frame is enough for the claimed wording to appear; the count and the balance label
        // are checked later.
        var goals = isShort ? MissionBoard.ShortGoals : MissionBoard.LongGoals;
        Assert.Equal(VehicleManager.ClaimedWord, Claim(g, i).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("Next: " + goals[next], (isShort ? vm.missionShortInfo! : vm.missionLongInfo!).Value);
        // Switched off, its caption fades with its face.
        Assert.True(Claim(g, i).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color.A < 0.5f);

        // The balance label catches up after the coins have flown, the board is redrawn after that.
        g.Host.RunFor(1.6f);
        Assert.Equal((1000 + reward).ToString(), vm.scoreText!.Value);
        // Together with the 1.6 seconds above this makes 3.7 seconds after the claim, by when the
        // card shows the next mission.
        g.Host.RunFor(2.1f);
        Assert.Equal("0/" + (isShort ? Brawnix.Model.MissionRules.Short : Brawnix.Model.MissionRules.Long)[next].Target, count.Value);
        Assert.False(Claim(g, i).Interactable || Shining(g, i));
        Assert.Equal(VehicleManager.ClaimWord, Claim(g, i).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(goals[next], (isShort ? vm.missionShortInfo! : vm.missionLongInfo!).Value);
        // The balance is read once more because the animation and the redraw must not pay a second
        // time.
        Assert.Equal(1000 + reward, Keys.Score.Get());
    }

    [Fact]
    public void BelowTheTargetNothingIsClaimableAndTheBoardStaysShut()
    {
        // Both missions sit one short of their targets, 149 of 150 and 9 of 10, the closest values
        // that must not pay.
        using var g = Garage(() => { Keys.ShortMission.Set(2); Keys.ShortMissionProgress(2).Set(149); Keys.LongMission.Set(1); Keys.LongMissionProgress(1).Set(9); });
        Assert.False(g.Vm.missionPanel!.ActiveSelf);
        Assert.False(Claim(g, 0).Interactable || Claim(g, 1).Interactable);
        // The operations are called directly, since a disabled button would hide a missing check
        // inside them.
        g.Vm.GetShortMissionReward();
        g.Vm.GetLongMissionReward();
        Assert.Equal(0, Keys.Score.Get());
        Assert.Equal(2, Keys.ShortMission.Get());
        Assert.Equal(149, Keys.ShortMissionProgress(2).Get());
        Assert.False(g.Vm.missionBadge!.ActiveSelf);

        // Its button opens the board, the cross closes it.
        g.Host.Click("Canvas/MissionsButton");
        Assert.True(g.Vm.missionPanel.ActiveSelf);
        g.Host.Click("Canvas/MissionPanel/Board/CloseMissions");
        Assert.False(g.Vm.missionPanel.ActiveSelf);
    }

    [Fact]
    public void ANumberOutsideTheListsIsDrawnAsMissionZero()
    {
        // The progress is stored under key 0, not 8 or 7, because an out-of-range number is read
        // as mission 0.
        using var g = Garage(() => { Keys.ShortMission.Set(8); Keys.ShortMissionProgress(0).Set(3); Keys.LongMission.Set(7); Keys.LongMissionProgress(0).Set(1); });
        var vm = g.Vm;
        Assert.Equal("3/3", vm.missionShortCountText!.Value);
        Assert.Equal("1/1", vm.missionLongCountText!.Value);
        Assert.Equal("500", vm.missionLongReward!.Value);
        Assert.Equal(MissionBoard.LongGoals[0], vm.missionLongInfo!.Value);
        // The long board leaves its claim button alone; the short one pays mission 0 and moves to 1.
        Assert.False(Claim(g, 1).Interactable);
        // Mission 0 pays 400, and the number after 8 is 1, the same as after 0.
        Claim(g, 0).Press();
        Assert.Equal(400, Keys.Score.Get());
        Assert.Equal(1, Keys.ShortMission.Get());
        // The long number stays at 7, as nothing was claimed there.
        Assert.Equal(7, Keys.LongMission.Get());
    }

    [Fact]
    public void LeavingTheGarageDuringThePayoutKeepsTheCoins()
    {
        // The saved 50 coins plus 500 for long mission 0 must give 550.
        using var g = Garage(() => { Keys.Score.Set(50); Keys.LongMission.Set(0); Keys.LongMissionProgress(0).Set(1); });
        Claim(g, 1).Press();
        g.Host.Step();
        // The scene changes one frame after the press, long before the 1.6 seconds the balance
        // label needs, so the coins can't depend on the animation finishing.
        g.Host.Load(GameApp.MatchScene);
        g.Host.Step(3);
        Assert.Equal(550, Keys.Score.Get());
        Assert.Equal(1, Keys.LongMission.Get());
        // The store on disk has it too.
        Assert.Equal(550, PrefCrypt.Decrypt(new FileSettingsStore(g.Host.DataDir, new Logger { ToStdErr = false }).GetString("Score")) is var t ? int.Parse(t) : -1);
    }

    [Fact]
    public void AClaimStartsFromTheStoredBalance()
    {
        // The garage comes up with 300, the key then moves to 1300, and the claim adds 400. A
        // result of 700 would mean that the garage paid from its own old copy.
        using var g = Garage(() => { Keys.Score.Set(300); Keys.ShortMission.Set(4); Keys.ShortMissionProgress(4).Set(1); });
        // Coins banked elsewhere after the garage read its balance.
        Keys.Score.Set(1300);
        Claim(g, 0).Press();
        Assert.Equal(1700, Keys.Score.Get());
        Assert.Equal(1700, g.Vm.getScore);
    }

    [Fact]
    public void EnterOnTheFocusedClaimAndAClickInTheSameFramePayOnce()
    {
        using var g = Garage(() => { Keys.ShortMission.Set(0); Keys.ShortMissionProgress(0).Set(3); });
        g.Host.Step(2);
        // The board opened by itself with the keys on its claim.
        Assert.Same(Claim(g, 0), g.Host.Engine.Ui.Selected);
        // Both inputs land in one frame on the same button, and a double payout would leave 800
        // coins and mission 2.
        g.Host.PressAndClick(Key.Enter, Claim(g, 0)).Step();
        Assert.Equal(400, Keys.Score.Get());
        Assert.Equal(1, Keys.ShortMission.Get());
    }

    [Fact]
    public void CoinsFromAClaimThatCoverTheUpgradeBringBackItsCoinButton()
    {
        using var g = Garage(() => { Keys.Score.Set(0); Keys.ShortMission.Set(0); Keys.ShortMissionProgress(0).Set(3); });
        var vm = g.Vm;
        // The rest of the test needs a first upgrade that costs something but no more than the 400
        // coins the claim brings.
        Assert.InRange(vm.upgradeCost, 1, 400);
        Assert.True(vm.costBtns[2].ActiveSelf);
        vm.GetShortMissionReward();
        // The swap of buttons is checked after the coins have had time to arrive, not straight
        // after the claim.
        g.Host.RunFor(1.7f);
        Assert.True(vm.costBtns[1].ActiveSelf);
        Assert.False(vm.costBtns[2].ActiveSelf);
    }
}
