using System.Collections;
using Brawnix.Prefs;
using Brawnix.Platform;

namespace Brawnix.Garage;

// The free-coins advert's reward; the coins are saved before the payout animates.
public sealed partial class VehicleManager
{
    public const int FreeCoins = 700;

    public void FreeCoin()
    {
        if (!TryClaimScore(out int score)) return;
        collectCoin?.PopFrom(2);
        getScore = Coins.Add(score, FreeCoins);
        Keys.Score.Set(getScore);
        StartRoutine(DelayFreeCoin());
    }

    IEnumerator DelayFreeCoin()
    {
        collectCoin?.StartCollectAnime();
        yield return new WaitRealSeconds(1.5f);
        ShowScore();
        yield return new WaitRealSeconds(2f);
        if (coinAdBtn != null) coinAdBtn.Interactable = true;
    }
}
