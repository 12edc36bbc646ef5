/*
 * Plays the real match scene through a MatchHost and checks the results panel, the defeat panel,
 * the power meter and the nitrous gauge, along with the coins and fuel that the buttons store.
 * Most tests build a match with Match, finish it with WinAt or LoseByFuel, then read or click HUD
 * objects by path. Stored values are read through Keys, and the tests that play on wait for a new
 * scene manager with Reloaded. A few tests call MatchHudLook directly for its wording.
 */
using Brawnix.Model;
using Brawnix.Content;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Trucks;

namespace Brawnix.Tests.Match;

/// <summary>The result, defeat and meter screens of the real match scene: one message per fact, and playing on.</summary>
public class ResultScreenTests
{
    /// <summary>
    /// Fuel is stored under the truck's name. This is also the truck a match uses when no name has
    /// been stored, as AFirstMatchWithoutTheGarageSpendsTheTrucksOwnFuel shows.
    /// </summary>
    const string Truck = "Farm Pickup";
    const string Results = "HUD/NextMenu/Panel/", Defeat = "HUD/EndMenu/Panel/";

    /// <summary>The real match at a level, with a garage-chosen truck holding this much fuel (none: never stored).</summary>
    static MatchHost Match(int level = 0, int? fuel = 3)
    {
        var h = new MatchHost(level);
        // With null neither key is written, which leaves the state of a player who has never been
        // to the garage. The keys have to be in place before Go starts the match.
        if (fuel is int f)
        {
            Keys.TruckName.Set(Truck);
            Keys.Fuel(Truck).Set(f);
        }
        return h.WithoutMeter().Go();
    }

    /// <summary>
    /// Wins without driving: puts the truck the given metres past its start line, sets currentPosZ
    /// to match and calls the finish directly. The extra step after the panel opens gives the HUD a
    /// frame to settle before anything is read.
    /// </summary>
    static void WinAt(MatchHost h, float metres)
    {
        var p = h.M.player.Transform.Position;
        h.M.player.Transform.Position = p with { Z = h.M.playerPosZ + metres };
        h.M.currentPosZ = metres;
        h.M.LevelFinishCall();
        h.RunUntil(() => h.M.nextMenu.ActiveSelf, 5f, "the results");
        h.Host.Step();
    }

    /// <summary>
    /// Unlike WinAt, this lets the match end itself: with the truck behind its line and almost no
    /// fuel, the controller finds the defeat in its own update.
    /// </summary>
    static void LoseByFuel(MatchHost h, float behind)
    {
        var p = h.M.player.Transform.Position;
        h.M.player.Transform.Position = p with { Z = h.M.playerPosZ - behind };
        h.M.State.Fuel = 0.5f;
        h.RunUntil(() => h.M.endMenu.ActiveSelf, 5f, "the defeat");
        h.Host.Step();
    }

    /// <summary>
    /// False as well when a parent is hidden, so it tells what is on screen and not just the
    /// object's own flag.
    /// </summary>
    static bool Shown(MatchHost h, string path) => h.Host.Object(path).ActiveInHierarchy;
    static float X(MatchHost h, string path) => h.Host.Object(path).GetComponent<RectTransform>()!.AnchoredPosition.X;

    /// <summary>Runs until the match scene has been loaded again, closing any advert on the way.</summary>
    static BrawnixSceneManager Reloaded(MatchHost h)
    {
        // A reload creates a new scene manager, so a different instance is the sign that the scene
        // has been loaded again. The old h.M must not be used to read the new match.
        var old = h.M;
        h.RunUntil(() =>
        {
            if (h.Engine.Services.Ads is LocalAdNetwork { CurrentAdvert: { CanClose: true } } ads) ads.CloseCurrentAdvert();
            return h.Engine.FindObjectOfType<BrawnixSceneManager>() is { } now && now != old;
        }, 30f, "the match again");
        h.Host.Step(2);
        return h.Host.Find<BrawnixSceneManager>();
    }

    [Theory]
    [InlineData(3, "GREAT PULL!")]
    [InlineData(2, "GOOD PULL!")]
    [InlineData(1, "NICE PULL!")]
    [InlineData(0, null)]
    public void PraiseFollowsTheStars(int stars, string? praise) => Assert.Equal(praise, MatchHudLook.Praise(stars));

    /// <summary>
    /// Metres are cut to whole ones, so -7.6 reads as 7 m, and a distance of 0 has its own wording.
    /// A rival-line defeat ignores the distance, and None is worded like running out of fuel.
    /// </summary>
    [Theory]
    [InlineData(MatchEnd.FuelOut, -3f, "Out of fuel 3 m behind the start line!")]
    [InlineData(MatchEnd.FuelOut, 0f, "Out of fuel, just behind the start line!")]
    [InlineData(MatchEnd.RivalLine, -30f, "The rival pulled you over its line!")]
    [InlineData(MatchEnd.None, -7.6f, "Out of fuel 7 m behind the start line!")]
    public void TheDefeatSaysWhatHappened(MatchEnd how, float distance, string reason) =>
        Assert.Equal(reason, MatchHudLook.DefeatReason(how, distance));

    [Fact]
    public void AZeroStarWinHasNoPraiseAndTheButtonsStayCentredAsTheyGo()
    {
        using var h = Match();
        WinAt(h, 4f);
        Assert.Equal(0, h.M.starCount);
        Assert.False(Shown(h, Results + "NoBonusBadge/Praise"));
        // Without the praise line the panel is made shorter, so no gap is left in its place.
        Assert.Equal(MatchHudLook.ResultsHeightWithoutPraise, h.Host.Object("HUD/NextMenu/Panel").GetComponent<RectTransform>()!.SizeDelta.Y);
        // x2 COINS, COLLECT, NEXT LEVEL side by side about the middle.
        Assert.Equal(0f, X(h, Results + "Collect"), 0.01f);
        Assert.Equal(-X(h, Results + "Double"), X(h, Results + "NextLevel"), 0.01f);

        // Doubling takes its own button away. The two that remain must move to equal distances
        // either side of the middle, with Collect on the left.
        h.M.DoubleCoin();
        h.Host.Step();
        Assert.False(Shown(h, Results + "Double"));
        Assert.Equal(-X(h, Results + "Collect"), X(h, Results + "NextLevel"), 0.01f);
        Assert.True(X(h, Results + "Collect") < 0f);
    }

    [Theory]
    [InlineData(0, 3, true, false)]    // fuel left: play on
    [InlineData(0, 0, false, true)]    // no fuel: the way to the garage takes its place
    [InlineData(0, null, true, false)] // a truck whose fuel was never stored counts as full
    [InlineData(9, 3, false, false)]   // the truck's last level has no next one
    public void NextLevelShowsWhenThereIsANextLevelAndFuelAndRefuelWithoutFuel(int level, int? fuel, bool next, bool refuel)
    {
        using var h = Match(level, fuel);
        WinAt(h, 36f);
        Assert.Equal(next, Shown(h, Results + "NextLevel"));
        Assert.Equal(refuel, Shown(h, Results + "Refuel"));
        // Only a help match may go without the praise at this distance.
        Assert.True(Shown(h, Results + "NoBonusBadge/Praise") || h.M.helpMatch);
        // With neither NextLevel nor Refuel, Double and Collect are the pair to be centred.
        if (!next && !refuel) Assert.Equal(-X(h, Results + "Double"), X(h, Results + "Collect"), 0.01f);
        if (refuel)
        {
            Assert.Equal(-X(h, Results + "Double"), X(h, Results + "Refuel"), 0.01f);
            h.Host.Click(Results + "Refuel");
            // An advert may come up on the way to the garage and would hold up the wait, so it is
            // closed as soon as it allows.
            h.RunUntil(() =>
            {
                if (h.Engine.Services.Ads is LocalAdNetwork { CurrentAdvert: { CanClose: true } } ads) ads.CloseCurrentAdvert();
                return h.Engine.Scenes.Active?.Name == GameApp.GarageScene;
            }, 30f, "the garage");
            // Going to the garage does not itself fill the tank.
            Assert.Equal(0, Keys.Fuel(Truck).Get());
        }
    }

    [Fact]
    public void NextLevelBanksTheCoinsSpendsAFuelUnitAndPlaysTheNextLevelOnTheNextLand()
    {
        using var h = Match();
        int land = Keys.LandCount.Get();
        WinAt(h, 12f);
        h.Host.Click(Results + "NextLevel");
        // Both values are stored at the click, before the scene loads: one unit off the 3 in the
        // tank, and 12 m at 10 coins making 120.
        Assert.Equal(2, Keys.Fuel(Truck).Get());
        Assert.Equal(120, Keys.Score.Get());
        // The other ways out stop answering once one is taken.
        Assert.False(h.Host.Object(Results + "Collect").GetComponent<Button>()!.Interactable);

        var next = Reloaded(h);
        Assert.Equal(GameApp.MatchScene, h.Engine.Scenes.Active!.Name);
        Assert.Equal(1, next.levelNum);
        Assert.Equal(1, Keys.LevelLaunched(1, 0).Get());
        Assert.Equal(LevelRules.NextLand(land), Keys.LandCount.Get());
    }

    [Fact]
    public void AFirstMatchWithoutTheGarageSpendsTheTrucksOwnFuel()
    {
        using var h = Match(fuel: null);
        WinAt(h, 12f);
        h.Host.Click(Results + "NextLevel");
        // Fuel that was never stored counts as a full tank, so the first unit leaves Max - 1. It
        // must be saved under the truck's real name; an entry under the empty name would mean the
        // missing choice had been used as the key.
        Assert.Equal(Brawnix.Model.Fuel.Max - 1, Keys.Fuel(Truck).Get());
        Assert.False(Keys.Fuel("").Has());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]   // an empty tank still gets another go
    public void TryAgainIsFreeBanksTheConsolationAndReplaysTheLevel(int fuel)
    {
        // Level 3 rather than 0, so that a replay can be told from a restart at the first level.
        using var h = Match(level: 3, fuel: fuel);
        LoseByFuel(h, 3f);
        Assert.Equal("Out of fuel 3 m behind the start line!", h.Host.Object(Defeat + "Message").GetComponent<Text>()!.Value);
        Assert.Equal(-X(h, Defeat + "Home"), X(h, Defeat + "Restart"), 0.01f);
        Assert.Equal("TRY AGAIN", h.Host.Object(Defeat + "Restart/Text").GetComponent<Text>()!.Value);

        h.Host.Click(Defeat + "Restart");
        // Trying again costs no fuel, unlike NextLevel, so a tank at 0 stays at 0. The coins for a
        // defeat are banked by the same click.
        Assert.Equal(fuel, Keys.Fuel(Truck).Get());
        Assert.Equal(MatchEndRules.DefeatCoins, Keys.Score.Get());
        var again = Reloaded(h);
        Assert.Equal(3, again.levelNum);
    }

    [Fact]
    public void PlayingOnRunsTheGaragesTopUpForWins()
    {
        const string resting = "Tow Truck";
        using var h = Match(fuel: 5);
        Keys.Fuel(resting).Set(1);
        // Uses the scene's ad manager if there is one and otherwise adds one, because the count of
        // wins is kept there.
        var wins = h.Engine.FindObjectOfType<Brawnix.Shell.AdStartManager>() ?? new GameObject("Ads").AddComponent<Brawnix.Shell.AdStartManager>();
        h.M.adManager = wins;
        // One win is already counted, so the next makes two. NextLevel then gives the top-up and
        // sets the count back to 0.
        wins.levelFinishCount = 1;
        WinAt(h, 12f);
        Assert.Equal(2, wins.levelFinishCount);
        h.Host.Click(Results + "NextLevel");
        // The resting truck gets its two units, the truck in play only loses the one the next level costs.
        Assert.Equal(3, Keys.Fuel(resting).Get());
        Assert.Equal(4, Keys.Fuel(Truck).Get());
        Assert.Equal(0, wins.levelFinishCount);
    }

    [Fact]
    public void TheMeterShowsItsResultOnceAndTheTapHintOnlyWhileItWaits()
    {
        // WithoutMeter is left out here, so the power meter really opens and waits for a tap.
        using var h = new MatchHost().Go();
        var m = h.M;
        var hint = h.Host.Object("HUD/PowerMeter/TapHint").GetComponent<Text>()!;
        var indicator = m.powerBg.GameObject;
        h.RunUntil(() => m.activeMeter && m.powerMeter.GetComponent<Button>()!.Interactable, 12f, "the meter waits");
        h.Host.Step();
        Assert.True(hint.Color.A > 0.3f);
        Assert.False(indicator.ActiveSelf);

        // The needle is placed just before the key press, so the result does not depend on where
        // it had swung to. An angle of 40 falls in the MEDIUM band.
        m.needle.EulerAngles = new(0, 0, 40f);
        h.Host.Press(Key.Space);
        Assert.Equal(0f, hint.Color.A);
        Assert.False(indicator.ActiveSelf);
        Assert.Equal("MEDIUM", m.powerMeter.Transform.GetChild(2).GetComponentInChildrenText());
        // The marker carries no words of its own: the label above is the one that names the result.
        Assert.Null(m.powerMeter.Transform.GetChild(PowerBands.MediumMarker).GameObject.GetComponentInChildren<Text>(true));

        // The result is first shown on the meter, and the indicator takes over only once the meter
        // has closed, so the two are not on screen together.
        h.RunUntil(() => !m.powerMeter.ActiveSelf, 2.5f, "closed");
        h.Host.Step();
        Assert.True(indicator.ActiveSelf);
        Assert.Equal("MEDIUM", m.powerText.Value);
    }

    [Fact]
    public void TheWaitingMeterStaysInsideThePictureAndItsTapHintStaysReadable()
    {
        using var h = new MatchHost().Go();
        var m = h.M;
        var hint = h.Host.Object("HUD/PowerMeter/TapHint").GetComponent<Text>()!;
        h.RunUntil(() => m.activeMeter && m.powerMeter.GetComponent<Button>()!.Interactable, 12f, "the meter waits");
        // The bounds are the canvas reference size, and each part's rectangle is compared with
        // them in the same world units.
        var picture = new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        foreach (var part in m.powerMeter.GetComponentsInChildren<RectTransform>())
        {
            var r = part.WorldRect;
            Assert.True(r.X >= picture.X && r.Y >= picture.Y && r.XMax <= picture.XMax && r.YMax <= picture.YMax, $"{part.GameObject.Name} at {r}");
        }
        // A whole pulse and more: never faint.
        float faintest = 1f;
        // Follows the pulse for up to 90 frames and stops early if the meter no longer takes a
        // tap, since the hint is then meant to vanish.
        for (int i = 0; i < 90 && m.powerMeter.GetComponent<Button>()!.Interactable; i++)
        {
            h.Host.Step();
            faintest = MathF.Min(faintest, hint.Color.A);
        }
        // The small allowance covers float rounding at the lowest point of the pulse.
        Assert.True(faintest >= MatchHudLook.MinTapAlpha - 1e-4f, $"faintest {faintest}");
    }

    [Fact]
    public void TheNitrousGaugeDrainsAsItBurns()
    {
        using var h = new MatchHost();
        var m = h.M;
        // The boost has to be picked in the start menu before Go, or there would be no nitrous to
        // burn in the match.
        h.Host.Object("HUD/StartMenu/Gadget/Boosts/NitroBoost").GetComponent<Button>()!.Press();
        h.Host.RunFor(1f);
        h.Go();
        m.EnableNos(h.Host.Object("HUD/BarsUI/NosButton").GetComponent<Button>()!);
        h.Host.Step();
        Assert.Equal(1f, m.nosToggleSlider.Value, 0.02f);
        h.RunUntil(() => m.playerController.NitrousAmount <= 50f, 20f, "half the nitrous burnt");
        h.Host.Step();
        Assert.InRange(m.nosToggleSlider.Value, 0.4f, 0.55f);
        // The gauge must read exactly 0 once 1 or less is left, so it does not stop with a sliver
        // showing.
        h.RunUntil(() => m.playerController.NitrousAmount <= 1f, 20f, "all of it");
        h.Host.Step();
        Assert.Equal(0f, m.nosToggleSlider.Value);
    }

    [Theory]
    [InlineData(0, 12.6f, "12 m × 10 coins a meter")]
    [InlineData(LevelRules.BonusLevel, 20f, "20 m × 10 coins a meter + {bonus} bonus")]
    public void TheRewardHasOneLineThatSaysWhatItIsMadeOf(int level, float metres, string meaning)
    {
        using var h = Match(level);
        WinAt(h, metres);
        h.Host.RunFor(3f);
        // The bonus is known only once the match has run, so the expected text holds a marker that
        // is filled in here.
        meaning = meaning.Replace("{bonus}", h.M.bonusCoins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("REWARD", h.Host.Object(Results + "RewardRow/RewardTitle").GetComponent<Text>()!.Value);
        Assert.Equal(meaning, h.Host.Object(Results + "RewardRow/RewardMeaning").GetComponent<Text>()!.Value);
        // The line adds up to what the controller banks, and no unlabelled pill stands beside it.
        Assert.Equal((int)MathF.Floor(metres) * h.M.xCoins + (level == 0 ? 0 : h.M.bonusCoins), h.M.scoreOneX);
        Assert.False(h.Host.Object(Results + "BonusBadge/Text").ActiveInHierarchy);
    }

    [Fact]
    public void TheDoubledRewardSaysSo()
    {
        // Doubling puts the whole sum in brackets. Ordinary levels show whole metres, 12.9 as 12
        // and -0.4 as 0 without a minus sign, while the bonus line keeps the half in 20.5.
        Assert.Equal("(12 m × 10 coins a meter) × 2", MatchHudLook.RewardMeaning(12.9f, 10, 0, false, true));
        Assert.Equal("0 m × 12 coins a meter", MatchHudLook.RewardMeaning(-0.4f, 12, 0, false, false));
        Assert.Equal("20.5 m × 15 coins a meter + 300 bonus", MatchHudLook.RewardMeaning(20.5f, 15, 300, true, false));
    }
}
