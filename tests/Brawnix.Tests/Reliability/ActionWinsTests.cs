/*
 * Runs the garage with one damaged entry at a time, performs the player's action that has to
 * change it, and checks the new value, the copy of the old text and the notice. The row's wording
 * decides which key is damaged, what is stored there and which action runs. The save is filled
 * first, then the notice is attached and the action taken, and a forced save puts the result on
 * disk before the files are read. A second test covers a fuel value that is readable but extremely
 * negative.
 */
using Brawnix.Model;
using System.Text.Json;
using Brawnix.Garage;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Tests.Garage;

namespace Brawnix.Tests.Reliability;

/// <summary>
/// An entry the game cannot read, and the player's own action that must change it: the action is not
/// refused (no soft lock), the unreadable text is first kept in settings.json.unreadable-TIME with its
/// key, the player is told where, and only then the action writes.
/// </summary>
public class ActionWinsTests
{
    static string Truck(int i) => Content.TruckCatalogue.PlayerTrucks[i].Name;

    /// <summary>
    /// These texts also steer the test: their openings pick the key, words such as "mission",
    /// "daily" and "other texts" pick the set-up, and the whole text picks the action. Rewording
    /// one means changing its case in the switch too.
    /// </summary>
    public static TheoryData<string> Rows =>
    [
        "fuel as a text, refuelled by the advert",
        "balance garbage, free coins by the advert",
        "balance garbage, short mission claimed",
        "balance under other texts, daily reward claimed",
        "unlock flag garbage, truck bought",
        "level index as a text, level chosen",
    ];

    [Theory, MemberData(nameof(Rows))]
    public void ThePlayersActionWinsAfterTheUnreadableTextIsKept(string how)
    {
        const string garbage = "%%% not a value";
        string key = how switch
        {
            var h when h.StartsWith("fuel", StringComparison.Ordinal) => Keys.Fuel(Truck(0)).Name,
            var h when h.StartsWith("balance", StringComparison.Ordinal) => Keys.Score.Name,
            var h when h.StartsWith("unlock", StringComparison.Ordinal) => Keys.Unlocked(1).Name,
            _ => Keys.EnemyIndex(0).Name,
        };
        // The balance encrypted under other texts is well-formed cipher text, so it fails at a
        // later stage than the plain garbage does.
        string stored = how.Contains("other texts", StringComparison.Ordinal)
            ? PrefCrypt.Encrypt("50000", CipherTexts.Of("another-password", "another-salt-text", "0000111122223333"))
            : garbage;
        using var g = new GarageHost(() =>
        {
            // Only the daily row gets index 1, under which the reward is offered and pays 200.
            Keys.RewardIndex.Set(how.Contains("daily", StringComparison.Ordinal) ? 1 : 5);
            Keys.DateInitialized.Set(Platform.Engine.Current!.Clock.UtcNow.AddHours(-13));
            // Gives the purchase row money to spend. It is skipped when the balance is itself the
            // damaged entry.
            if (key != Keys.Score.Name) Keys.Score.Set(5000);
            if (how.Contains("mission", StringComparison.Ordinal)) { Keys.ShortMission.Set(0); Keys.ShortMissionProgress(0).Set(3); }
            Keys.Fuel(Truck(0)).Set(8);
            // Stored last and through the raw store, so in the fuel row it replaces the 8 written
            // just above.
            Platform.Prefs.Store.SetString(key, stored);
        });
        var vm = g.Vm;
        var notice = SaveNotice.Attach(g.Host.Engine);
        g.Host.Step(2);

        switch (how)
        {
            case "fuel as a text, refuelled by the advert":
                Assert.Equal(0, Keys.Fuel(Truck(0)).Get());                 // plays as empty
                vm.AddTwoFuels();
                Assert.Equal(2, Keys.Fuel(Truck(0)).Get());
                break;
            case "balance garbage, free coins by the advert":
                vm.FreeCoin();
                // An unreadable balance counts as 0, so the new total is exactly the reward; the
                // 400 and 200 in the next cases follow the same way.
                Assert.Equal(VehicleManager.FreeCoins, Keys.Score.Get());
                break;
            case "balance garbage, short mission claimed":
                // Progress 3 on mission 0 makes the reward claimable, so an unreadable balance
                // must not disable the button.
                Assert.True(vm.missionRewardBnts[0].Interactable);
                vm.GetShortMissionReward();
                Assert.Equal(400, Keys.Score.Get());
                Assert.Equal(1, Keys.ShortMission.Get());
                break;
            case "balance under other texts, daily reward claimed":
                var daily = g.Host.Find<DailyReward>();
                Assert.True(daily.Offered);
                daily.GiveReward();
                Assert.Equal(200, Keys.Score.Get());
                break;
            case "unlock flag garbage, truck bought":
                // Moves the selection from truck 0 to truck 1, whose unlock flag is the damaged
                // one, because UnlockTruck acts on the selected truck.
                vm.NextVehicle();
                Assert.Equal(1, vm.selectedIndex);
                vm.UnlockTruck();
                Assert.True(Keys.Unlocked(1).Get());
                // The balance is readable in this row, so the price comes off the 5000 stored in
                // the set-up.
                Assert.Equal(5000 - GarageRules.UnlockPrice(1), Keys.Score.Get());
                break;
            case "level index as a text, level chosen":
                vm.SelectVehicle(0);
                Assert.Equal(0, Keys.EnemyIndex(0).Get());
                Assert.True(vm.Leaving);
                break;
        }
        // Once the action has written, the key must count as readable again, or later saves to it
        // would still be refused.
        Assert.False(g.Settings.IsUnreadable(key));
        g.Host.Step(2);
        // Forces the pending settings out now, since the checks below read the files and not the
        // store in memory.
        g.Host.Engine.SaveSettingsIfDirty(force: true);

        // The old text is in a file of the settings' own form, under its key, byte for byte.
        var copy = Assert.Single(Directory.GetFiles(g.Host.DataDir, "settings.json.unreadable-*"));
        using (var doc = JsonDocument.Parse(File.ReadAllText(copy)))
        {
            var e = doc.RootElement.GetProperty("entries").GetProperty(key);
            Assert.Equal("string", e.GetProperty("type").GetString());
            // The stored text is compared as it was, so for the row under other texts the copy
            // must hold the cipher text itself.
            Assert.Equal(stored, e.GetProperty("value").GetString());
        }
        Assert.Contains(Path.GetFileName(copy), notice.Text);
        // The notice has to name both the copy and the key, so the player can tell which value was
        // set aside and where it went.
        Assert.Contains($"'{key}'", notice.Text);
        Assert.Contains(g.Host.Engine.FindObjectsOfType<Text>(), t => t.IsActiveAndEnabled && t.Value.Contains(Path.GetFileName(copy), StringComparison.Ordinal));
        // The action's value is what the file holds now.
        Assert.NotEqual(stored, new FileSettingsStore(g.Host.DataDir, new Logger { ToStdErr = false }, readOnly: true).GetEntry(key)?.ToString());
    }

    [Fact]
    public void AFuelForcedToTheNegativeLimitRecoversAtTheNextDailyRefill()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-fuel-").FullName;
        try
        {
            // --force lets the tool store int.MinValue. This runs before the host opens the same
            // folder, so the game meets the value as an ordinary saved number.
            Assert.Equal(0, Brawnix.CommandLine.Run(["save", "set", Keys.Fuel(Truck(0)).Name, int.MinValue.ToString(), "--force", "--data-dir", dir], new StringWriter(), new StringWriter()));
            using var host = new TestHost(e => GameApp.Configure(e), dataDir: dir);
            host.Engine.Services = Platform.Services.CreateLocal(dir, host.Engine.Log, host.Engine.Clock, new AdOptions());
            Keys.RewardIndex.Set(5);
            // Dates the last refill 13 hours back on the host's own clock, so that loading the
            // garage finds one due.
            Keys.DateInitialized.Set(host.Clock.UtcNow.AddHours(-13));
            host.Load(GameApp.GarageScene);
            host.Step();
            // The refill must start from empty: adding 2 to int.MinValue would leave the truck
            // without fuel for good.
            Assert.Equal(2, Keys.Fuel(Truck(0)).Get());
        }
        finally { Directory.Delete(dir, true); }
    }
}
