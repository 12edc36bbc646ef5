namespace Brawnix.Model;

/// <summary>What choosing a gear sets.</summary>
public readonly record struct GearRow(float OnGearTime, float GasValue, PowerResult Power, bool? LowGearMission);

/// <summary>How a shift up was timed against the top of the gear.</summary>
public enum ShiftVerdict { None, Good, Early, Late }

/// <summary>The shifter's fixed tables: per-gear values, the extra MEDIUM speed and the knob's H-pattern paths.</summary>
public static class GearRules
{
    public const int TopGear = 5;

    /// <summary>Seconds of jerking at the top after which a shift is late.</summary>
    public const float LateShiftAfter = 2f;

    static readonly GearRow[] rows =
    {
        new(3f, 1.5f, PowerResult.High, null),
        new(3f, 1.25f, PowerResult.High, true),
        new(3f, 1.0f, PowerResult.Medium, true),
        new(3f, 1.0f, PowerResult.Medium, false),
        new(3f, 1.0f, PowerResult.Medium, false),
    };

    public static GearRow Row(int gear) => rows[gear - 1];

    /// <summary>The extra top speed a MEDIUM result gives after moving from one gear to another:
    /// 5 more per shift up to gear 4 (at most 15), 5 less per shift down or repeat, and none in first.</summary>
    public static int ExtraSpeedAfter(int lastGear, int gear, int extra)
    {
        if (gear - lastGear >= 1) { if (gear <= 4 && extra <= 14) extra += 5; }
        else if (extra >= 1) extra -= 5;
        return gear == 1 ? 0 : extra;
    }

    // Neutral points: 1 between gears 1 and 2, 2 between 3 and 4, 3 in front of 5.
    static int NeutralOf(int gear) => gear switch { 1 or 2 => 1, 3 or 4 => 2, _ => 3 };

    /// <summary>The neutral points the knob passes from one gear to another (one for a move
    /// across the same slot, two otherwise); empty when it does not move.</summary>
    public static int[] KnobPath(int from, int to)
    {
        if (from < 1 || from > TopGear || to < 1 || to > TopGear || from == to) return [];
        int a = NeutralOf(from), b = NeutralOf(to);
        if (a == b) return [a];

        return [a, b];
    }

    /// <summary>Before the needle reached the red is early; in the red is good, until the jerks have gone on too long.</summary>
    public static ShiftVerdict Verdict(bool atTheTop, float secondsAtTheTop) =>
        !atTheTop ? ShiftVerdict.Early : secondsAtTheTop > LateShiftAfter ? ShiftVerdict.Late : ShiftVerdict.Good;
}
