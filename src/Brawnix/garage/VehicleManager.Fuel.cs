using System.Globalization;
using Brawnix.Model;
using Brawnix.Prefs;
using Brawnix.Platform;

namespace Brawnix.Garage;

// Fuel: the gauges, the top-up after wins, the daily refill and the fuel advert.
public sealed partial class VehicleManager
{
    // The daily clock runs in UTC: a change of time zone neither pays a refill nor holds one back.
    DateTime Now => GameObject.Engine.Clock.UtcNow;

    /// <summary>Shows the shown truck's fuel on the garage's gauge and label.</summary>
    public void RefreshFuelDisplay()
    {
        int f = Career.Fuel(selectedIndex);
        if (fuelText != null)
        {
            fuelText.Value = FuelRules.Label(f);
            fuelText.Color = FuelLook.LabelFor(f);
        }
        if (fuelMask != null) fuelMask.FillAmount = FuelRules.GaugeMask(f);
    }

    /// <summary>Shows the shown truck's fuel on the level map too, with the plus button unless the tank is full.</summary>
    public void FuelStatusInLevelMenu()
    {
        int f = Career.Fuel(selectedIndex);
        if (fuelMaskInLevelMenu != null) fuelMaskInLevelMenu.FillAmount = FuelRules.GaugeMask(f);
        if (fuelTextInLevel != null)
        {
            fuelTextInLevel.Value = FuelRules.Label(f);
            fuelTextInLevel.Color = FuelLook.LabelFor(f);
        }
        fuelPlusBtn?.SetActive(f != maxFuel);
    }

    /// <summary>After two or more wins, every resting truck low on fuel gets two units; the win count starts again.</summary>
    void TopUpAfterWins()
    {
        if (adManager is not { levelFinishCount: >= FuelRules.TopUpWins } wins) return;
        Career.TopUpAfterWins(wins.levelFinishCount, selectedIndex);
        wins.levelFinishCount = 0;
    }

    void CheckDailyRefill()
    {
        var last = Career.LastDailyEvent(Now);
        switch (last.State)
        {
            case SavedDateState.Missing:
                startDate = Now;
                Career.StartDailyClock(startDate);
                return;
            case SavedDateState.Read:
                startDate = last.Utc;
                DailyRewardCheck();
                return;
        }
        // Never a refill for a date nobody can read, and the text stays as it is for someone to look at.
        Engine.Log.Write(LogLevel.Warning, $"{Career.DailyEventKey} does not hold a readable date; no daily refill this visit.");
        startDate = Now;
    }

    /// <summary>Whole days since <see cref="startDate"/>: 12 hours count as one, a clock set back gives 0 or less.</summary>
    public string GetDaysPassed()
    {
        today = Now;
        return FuelRules.DaysPassed(startDate, today).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The daily refill: two units for every truck, however many days have gone by.</summary>
    public void DailyRewardCheck()
    {
        GetDaysPassed();
        if (Career.RefillIfDue(startDate, today).Count == 0) return;
        startDate = today;
    }

    /// <summary>The fuel advert's reward: two units for the shown truck.</summary>
    public void AddTwoFuels()
    {
        // The player's refuel wins over a fuel entry that cannot be read (kept in a copy first).
        if (Career.AddTwoFuel(selectedIndex) == null) return;
        RefreshFuelDisplay();
        if (Career.Unlocked(selectedIndex))
        {
            Show(btns, 0, true);
            Show(btns, 2, false);
            Show(btns, 1, false);
        }
        FuelStatusInLevelMenu();
        AddFuelPanelOut();
        PlaySound(adFuelBtn);
    }

    /// <summary>Slides the fuel-advert button in or out.</summary>
    public void AddFuelPanelOut()
    {
        adHideOut = !adHideOut;
        adFuelBtn?.GetComponent<Animator>()?.SetBool("Out", adHideOut);
    }
}
