using Brawnix.Content;
using Brawnix.Model;

namespace Brawnix.Cli;

/// <summary>
/// What buying upgrade steps does to one stat's bars, step by step as the career takes them (see
/// <see cref="Career.StepBar"/>). The balance checks and the save schema use it to count a truck's steps.
/// </summary>
public static class UpgradePlan
{
    public const float Step = Career.UpgradeStep;
    public const float LastStepGap = Career.LastStepGap;
    /// <summary>No bar needs more; a guard against damaged values.</summary>
    public const int MaxSteps = Career.MaxSteps;

    /// <summary>One stat's bars: the next and current values and whether the stat has reached its maximum.</summary>
    public readonly record struct Bar(float Next, float Current, bool Maxed);

    /// <summary>The bars after one more step towards <paramref name="max"/>; a maxed stat stays as it is.</summary>
    public static Bar Take(float max, Bar bar)
    {
        if (bar.Maxed) return bar;
        var after = Career.StepBar(max, new StatBar(bar.Next, bar.Current, false));
        // A maxed stat shows both bars at the maximum.
        return after.Maxed ? new Bar(max, max, true) : new Bar(after.Next, after.Current, false);
    }

    /// <summary>The bars after <paramref name="steps"/> steps, and how many of them could be taken before the stat was maxed.</summary>
    public static (Bar Bar, int Taken) After(float max, float next, float current, int steps)
    {
        var bar = new Bar(next, current, false);
        int taken = 0;
        while (taken < Math.Min(steps, MaxSteps) && !bar.Maxed)
        {
            bar = Take(max, bar);
            taken++;
        }
        return (bar, taken);
    }

    /// <summary>Steps from the truck's first bar values to a maxed stat.</summary>
    public static int StepsToMax(float max, float next, float current) => Career.StepsToMax(max, next, current);

    public static int SpeedStepsToMax(UpgradeBars b) => Career.StepsToMax(b, UpgradeStat.Speed);
    public static int PowerStepsToMax(UpgradeBars b) => Career.StepsToMax(b, UpgradeStat.Power);
}
