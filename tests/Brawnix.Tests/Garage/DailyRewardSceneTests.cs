using Brawnix.Model;
using Brawnix.Content;
using Brawnix.Garage;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;

namespace Brawnix.Tests.Garage;

public class DailyRewardSceneTests
{
    static readonly DateTime Noon = new(2026, 6, 15, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Null hours leave the date key unwritten, which makes this a first visit. Negative hours put
    /// the last event in the future. The score is always written, as 0 unless given.
    /// </summary>
    static GarageHost Garage(int taken, double? hoursSinceLast, int score = 0) => new(() =>
    {
        Keys.RewardIndex.Set(taken);
        Keys.Score.Set(score);
        if (hoursSinceLast is { } h) Keys.DateInitialized.Set(Noon.AddHours(-h));
    }, now: Noon);

    static DailyReward Daily(GarageHost g) => g.Host.Find<DailyReward>();
    static bool Open(GarageHost g) => Daily(g).rewardPanel!.ActiveSelf;
    static Button Cell(GarageHost g, int i) => Daily(g).rewardGrid[i].GetComponent<Button>()!;
    /// <summary>
    /// The cell's first child is its header, whose colour tells claimed from claimable.
    /// </summary>
    static Color Header(GarageHost g, int i) => Daily(g).rewardGrid[i].Transform.GetChild(0).GameObject.GetComponent<Image>()!.Color;
    /// <summary>
    /// Object names count from 1 and cell indexes from 0, so CellPath(0) ends in "Day 1".
    /// </summary>
    static string CellPath(int i) => $"Canvas/RewardPanel/Panel/Day {i + 1}";

    [Fact]
    public void TheFirstVisitOpensThePanelAfterAMomentAndTheFirstClaimPaysAHundred()
    {
        using var g = Garage(0, null);
        Assert.False(Open(g));
        // Still closed after 1.3 s and open after 0.3 s more. On a first visit the panel waits;
        // when a later reward is due it is already open once the garage has loaded.
        g.Host.RunFor(1.3f);
        Assert.False(Open(g));
        g.Host.RunFor(0.3f);
        Assert.True(Open(g));
        Assert.False(g.Host.Object("Canvas/MainButtons").ActiveSelf);

        // Moving the clock separates the time of the claim from that of the visit: the stored date
        // must be 12:05, not noon.
        g.Host.Clock.Advance(TimeSpan.FromMinutes(5));
        g.Host.Click(CellPath(0));
        Assert.Equal(100, Keys.Score.Get());
        Assert.Equal(1, Keys.RewardIndex.Get());
        Assert.Equal(Noon.AddMinutes(5), Keys.DateInitialized.Get());
        Assert.Equal("100", g.Vm.scoreText!.Value);
        Assert.Equal(DailyReward.ClaimedHeader, Header(g, 0));
        // The panel's first child is the notice shown after a claim while another reward remains,
        // and the text names the next amount.
        Assert.True(Daily(g).rewardPanel!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Contains("200", Daily(g).nextRewardText!.Value);

        // After a claim the panel closes by itself and brings the main buttons back.
        g.Host.RunFor(1.6f);
        Assert.False(Open(g));
        Assert.True(g.Host.Object("Canvas/MainButtons").ActiveSelf);
    }

    /// <summary>
    /// The limit lies between 11.9 and 13 hours. A long absence, such as 50 hours, still offers the
    /// next reward in line.
    /// </summary>
    [Theory]
    // rewards taken, hours since the last daily event, opens
    [InlineData(1, 6.0, false)]
    [InlineData(1, 11.9, false)]
    [InlineData(1, 13.0, true)]
    [InlineData(4, 50.0, true)]
    [InlineData(5, 13.0, false)]   // all five taken: never again
    [InlineData(5, null, false)]
    [InlineData(2, -20.0, false)]  // the clock was set back
    public void ThePanelOpensOnlyWhenARewardIsDue(int taken, double? hours, bool opens)
    {
        using var g = Garage(taken, hours);
        // Two seconds outlast the first visit's delay, so a closed panel here means not offered
        // rather than not yet open.
        g.Host.RunFor(2f);
        Assert.Equal(opens, Open(g));
    }

    [Fact]
    public void ThirteenHoursAfterTheFirstClaimTheSecondCellIsClaimableAndPaysTwoHundred()
    {
        // One reward taken makes index 1, the second cell, the next in line.
        using var g = Garage(1, 13, score: 40);
        Assert.True(Open(g));
        Assert.Equal(DailyReward.ClaimedHeader, Header(g, 0));
        Assert.False(Cell(g, 0).Interactable);
        Assert.Equal(DailyReward.ClaimableHeader, Header(g, 1));
        Assert.True(Cell(g, 1).Interactable);
        for (int i = 2; i < 5; i++) Assert.False(Cell(g, i).Interactable);

        // The fuel refill ran on the same visit (a tank never filled gets its two units):
        // the reward was decided before the refill rewrote the date.
        Assert.Equal(2, Keys.Fuel(TruckCatalogue.PlayerTrucks[0].Name).Get());

        // Coins earned elsewhere in the garage before the claim stay.
        Keys.Score.Set(Keys.Score.Get() + 700);
        // The claim adds to the balance as stored at that moment, not to one read when the garage
        // opened: 40 + 700 + 200 = 940.
        g.Host.Click(CellPath(1));
        Assert.Equal(940, Keys.Score.Get());
        Assert.Equal(940, g.Vm.getScore);
        Assert.Equal(2, Keys.RewardIndex.Get());
    }

    [Fact]
    public void AClaimPaysOnceHoweverOftenItIsPressed()
    {
        using var g = Garage(3, 30);
        var daily = Daily(g);
        // Press reports whether the button took it. GiveReward is then called directly, past the
        // button, so the handler itself must refuse a second payment.
        Assert.True(Cell(g, 3).Press());
        Assert.False(Cell(g, 3).Press());
        daily.GiveReward();
        // The claim does not open the next cell; that has to wait until it is due.
        Assert.False(Cell(g, 4).Interactable);
        Assert.Equal(400, Keys.Score.Get());
        Assert.Equal(4, Keys.RewardIndex.Get());
    }

    [Fact]
    public void TheFifthClaimShutsThePanelForGood()
    {
        using var g = Garage(4, 24);
        g.Host.Click(CellPath(4));
        Assert.Equal(500, Keys.Score.Get());
        Assert.Equal(5, Keys.RewardIndex.Get());
        // No "come back tomorrow" after the last one.
        Assert.False(Daily(g).rewardPanel!.Transform.GetChild(0).GameObject.ActiveSelf);
        g.Host.RunFor(1.6f);
        Assert.False(Open(g));
        // With five taken, even a direct call changes neither the index nor the score.
        Daily(g).GiveReward();
        Assert.Equal(5, Keys.RewardIndex.Get());
        Assert.Equal(500, Keys.Score.Get());
    }

    [Fact]
    public void AnUnreadableDateOffersNothingAndStaysAsItWas()
    {
        // The text goes straight into the store because the typed key takes a DateTime. An
        // unreadable date must not pass for a missing one, which would count as a first visit, and
        // must not be overwritten.
        using var g = new GarageHost(() => { Keys.RewardIndex.Set(1); Brawnix.Platform.Prefs.Store.SetString("DateInitialized", "not a date"); }, now: Noon);
        g.Host.RunFor(2f);
        Assert.False(Open(g));
        Daily(g).GiveReward();
        Assert.Equal(1, Keys.RewardIndex.Get());
        Assert.Equal("not a date", g.Settings.GetString("DateInitialized"));
    }

    [Fact]
    public void EnterOnTheFocusedCellAndAClickInTheSameFramePayOnce()
    {
        using var g = Garage(1, 20);
        // Two frames let the focus settle on the claimable cell, which Enter needs.
        g.Host.Step(2);
        Assert.Same(Cell(g, 1), g.Host.Engine.Ui.Selected);
        // Both inputs aim at the same cell in one frame; 200 and not 400 shows that the second
        // found the reward already claimed.
        g.Host.PressAndClick(Key.Enter, Cell(g, 1)).Step();
        Assert.Equal(200, Keys.Score.Get());
        Assert.Equal(2, Keys.RewardIndex.Get());
    }

    // Escape (or B) closes the panel as it closes every other one in the garage, and does not ask to quit.
    // An unclaimed reward stays untaken and comes back, the same one, when the next is due.
    [Theory]
    [InlineData(0, null, Key.Escape)]      // the first visit's panel
    [InlineData(1, 13.0, Key.Escape)]
    [InlineData(3, 40.0, Key.GamepadB)]
    public void EscapeClosesThePanelAndTheUnclaimedRewardComesBackWhenTheNextIsDue(int taken, double? hours, Key back)
    {
        using var g = Garage(taken, hours, score: 40);
        g.Host.RunFor(1.6f);
        Assert.True(Open(g));
        g.Host.Press(back);
        Assert.False(Open(g));
        Assert.True(g.Host.Object("Canvas/MainButtons").ActiveSelf);
        Assert.False(QuitDialog.IsOpen);
        Assert.False(Daily(g).Offered);
        Assert.Equal(taken, Keys.RewardIndex.Get());
        Assert.Equal(40, Keys.Score.Get());
        // Only now does Escape ask to quit, once the upgrade bars' first-time hint that came up with the
        // garage in view has taken its own Escape.
        if (g.Host.Find<FirstTimeHints>().Showing != null)
        {
            g.Host.Press(back);
            Assert.Null(g.Host.Find<FirstTimeHints>().Showing);
            Assert.False(QuitDialog.IsOpen);
        }
        g.Host.Press(back);
        Assert.True(QuitDialog.IsOpen);

        // Later the same day it does not open by itself: the visit counted as the day's event ...
        g.Host.Clock.Advance(TimeSpan.FromHours(6));
        g.Host.Load(GameApp.GarageScene).RunFor(2f);
        Assert.False(Open(g));
        Assert.True(g.Host.Object(Gift).ActiveSelf);
        // ... and the next reward due is the one left, with its own amount.
        g.Host.Clock.Advance(TimeSpan.FromHours(7));
        g.Host.Load(GameApp.GarageScene).Step(2);
        Assert.True(Open(g));
        Assert.True(Cell(g, taken).Interactable);
        g.Host.Press(Key.Enter);
        Assert.Equal(taken + 1, Keys.RewardIndex.Get());
        Assert.Equal(40 + DailyRewardRules.Reward(taken + 1), Keys.Score.Get());
    }

    const string Gift = "Canvas/DailyGift";

    // The gift button once sat over the free coins' button, which took half its clicks.
    [Fact]
    public void TheGiftButtonCoversNoOtherButton()
    {
        using var g = Garage(2, 30.0, score: 40);
        g.Host.Step();
        g.Host.Press(Key.Escape);
        g.Host.Step();
        var gift = g.Host.Object(Gift);
        Assert.True(gift.ActiveInHierarchy);
        static Rect At(GameObject o) => o.GetComponent<RectTransform>()!.WorldRect;
        var others = g.Host.Engine.FindObjectsOfType<Button>()
            .Where(b => b.GameObject != gift && b.GameObject.ActiveInHierarchy && !b.Transform.IsChildOf(gift.Transform)).ToList();
        Assert.NotEmpty(others);
        var mine = At(gift);
        foreach (var b in others)
        {
            var r = At(b.GameObject);
            float w = MathF.Min(r.XMax, mine.XMax) - MathF.Max(r.X, mine.X), h = MathF.Min(r.YMax, mine.YMax) - MathF.Max(r.Y, mine.Y);
            Assert.False(w > 0 && h > 0, $"the gift at {mine} covers {b.GameObject.Name} at {r}");
        }
    }

    // Closed unclaimed, by Escape or its own close button, today's reward waits behind the gift button,
    // through later visits of the same day, until it is claimed.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClosedRewardWaitsBehindTheGiftButtonUntilClaimedThatDay(bool byEscape)
    {
        using var g = Garage(2, 30.0, score: 40);
        g.Host.Step();
        Assert.True(Open(g));
        Assert.False(g.Host.Object(Gift).ActiveSelf);
        if (byEscape) g.Host.Press(Key.Escape);
        else g.Host.Click("Canvas/RewardPanel/Panel/CloseReward");
        Assert.False(Open(g));
        g.Host.Step();
        Assert.True(g.Host.Object(Gift).ActiveSelf);

        g.Host.Clock.Advance(TimeSpan.FromHours(3));
        g.Host.Load(GameApp.GarageScene).RunFor(2f);
        Assert.False(Open(g));
        g.Host.Click(Gift);
        Assert.True(Open(g));
        Assert.False(g.Host.Object(Gift).ActiveInHierarchy);
        g.Host.Click(CellPath(2));
        Assert.Equal(3, Keys.RewardIndex.Get());
        Assert.Equal(40 + DailyRewardRules.Reward(3), Keys.Score.Get());
        g.Host.RunFor(2f);
        Assert.False(Open(g));
        Assert.False(g.Host.Object(Gift).ActiveSelf);

        // Claimed: the next visit that day offers nothing more.
        g.Host.Load(GameApp.GarageScene).RunFor(2f);
        Assert.False(g.Host.Object(Gift).ActiveSelf);
        Assert.False(Open(g));
    }

    [Fact]
    public void EscapeAfterAClaimClosesThePanelAtOnceAndPaysNothingMore()
    {
        using var g = Garage(1, 20);
        g.Host.Click(CellPath(1));
        Assert.True(Open(g));
        g.Host.Press(Key.Escape);
        Assert.False(Open(g));
        Assert.False(QuitDialog.IsOpen);
        // The claim had its own delayed close pending when Escape shut the panel. Running past it
        // shows that nothing reopens and nothing more is paid.
        g.Host.RunFor(2f);
        Assert.False(Open(g));
        Assert.True(g.Host.Object("Canvas/MainButtons").ActiveSelf);
        Assert.Equal(200, Keys.Score.Get());
        Assert.Equal(2, Keys.RewardIndex.Get());
    }
}

public class DailyRewardUnreadableBalanceTests
{
    static readonly DateTime Noon = new(2026, 6, 15, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void AClaimWithAnUnreadableBalancePaysOnceTheUnreadableTextIsKeptInACopy()
    {
        using var g = new GarageHost(() =>
        {
            Keys.RewardIndex.Set(1);
            Keys.DateInitialized.Set(Noon.AddHours(-30));
            Platform.Prefs.Store.SetString("Score", "garbage!");
        }, now: Noon);
        g.Host.RunFor(1.6f);
        g.Host.Find<DailyReward>().GiveReward();
        // The player's claim is not refused for ever: it pays from 0, and the old text waits in a copy.
        Assert.Equal(200, Keys.Score.Get());
        Assert.Equal(2, Keys.RewardIndex.Get());
        g.Host.Engine.SaveSettingsIfDirty(force: true);
        var copy = Assert.Single(Directory.GetFiles(g.Host.DataDir, "settings.json.unreadable-*"));
        Assert.Contains("garbage!", File.ReadAllText(copy));
    }
}
