using Brawnix.Content;

namespace Brawnix.Cli;

/// <summary>
/// What buying upgrade steps does to one stat's garage bars, step by step as the garage takes them:
/// plain steps of 0.075 while the next value is at least 0.125 under the maximum, then one step that
/// brings the next value to the maximum, then one that brings the current value there and marks the
/// stat maxed. The balance checks use it to count a truck's steps.
/// </summary>
public static class UpgradePlan
{
    public const float Step = 0.075f;
    public const float LastStepGap = 0.125f;
    /// <summary>No bar needs more; a guard against damaged values.</summary>
    public const int MaxSteps = 1000;

    /// <summary>One stat's bars: the next and current values and whether the stat has reached its maximum.</summary>
    public readonly record struct Bar(float Next, float Current, bool Maxed);

    /// <summary>The bars after one more step towards <paramref name="max"/>; a maxed stat stays as it is.</summary>
    public static Bar Take(float max, Bar bar)
    {
        if (bar.Maxed) return bar;
        if (max - bar.Next < LastStepGap && bar.Next != max) return new Bar(max, bar.Next, false);
        if (bar.Next == max) return new Bar(max, max, true);
        return new Bar(bar.Next + Step, bar.Current + Step, false);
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
    public static int StepsToMax(float max, float next, float current) => After(max, next, current, MaxSteps).Taken;

    public static int SpeedStepsToMax(UpgradeBars b) => StepsToMax(b.maxiMumSpeed, b.nextSpeed, b.currentSpeed);
    public static int PowerStepsToMax(UpgradeBars b) => StepsToMax(b.maxiMumPower, b.nextPower, b.currentPower);
}
