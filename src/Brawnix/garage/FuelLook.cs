using Brawnix.Model;
using Brawnix.Platform;

namespace Brawnix.Garage;

/// <summary>How the fuel label looks: grey, red once the tank runs low.</summary>
public static class FuelLook
{
    public static readonly Color LabelColour = new(85 / 255f, 85 / 255f, 85 / 255f, 1f);
    public static readonly Color LowColour = new(1f, 0f, 0f, 1f);

    public static Color LabelFor(int fuel) => FuelRules.IsLow(fuel) ? LowColour : LabelColour;
}

/// <summary>The top-up for wins, counted by the advert pacing's win counter.</summary>
public static class FuelWins
{
    extension(Fuel)
    {
        /// <summary>
        /// The garage runs the top-up when it opens; playing on from the results runs it too, so
        /// skipping the garage skips nothing. The win count starts again once it came.
        /// </summary>
        public static void TopUpAfterWins(Shell.AdStartManager? wins, IReadOnlyList<string> truckNames, int playing)
        {
            if (wins != null && Fuel.TopUpAfterWins(wins.levelFinishCount, truckNames, playing)) wins.levelFinishCount = 0;
        }
    }
}
