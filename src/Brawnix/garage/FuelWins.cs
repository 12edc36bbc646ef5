using Brawnix.Model;
using Brawnix.Prefs;

namespace Brawnix.Garage;

/// <summary>The top-up for wins, counted by the advert pacing's win counter.</summary>
public static class FuelWins
{
    extension(Fuel)
    {
        /// <summary>
        /// The garage runs the top-up when it opens; playing on from the results runs it too, so
        /// skipping the garage skips nothing. The win count starts again once it came.
        /// </summary>
        public static void TopUpAfterWins(SaveFile save, Shell.AdStartManager? wins, IReadOnlyList<string> truckNames, int playing)
        {
            if (wins != null && Fuel.TopUpAfterWins(save, wins.levelFinishCount, truckNames, playing)) wins.levelFinishCount = 0;
        }
    }
}
