/*
 * Credits the free coins to the career first, then a routine plays the collecting animation,
 * redraws the score and makes the advert button pressable.
 */
using System.Collections;
using Brawnix.Platform;

namespace Brawnix.Garage;

// The free-coins advert's reward; the coins are saved before the payout animates.
public sealed partial class VehicleManager
{
    public const int FreeCoins = 700;

    public void FreeCoin()
    {
        if (!Career.ClaimBalance()) return;
        collectCoin?.PopFrom(2);
        Career.Earn(FreeCoins);
        StartRoutine(DelayFreeCoin());
    }

    IEnumerator DelayFreeCoin()
    {
        collectCoin?.StartCollectAnime();
        yield return new WaitRealSeconds(1.5f);
        ShowScore();
        // With the 1.5 seconds above, the button waits about 3.5 in real time.
        yield return new WaitRealSeconds(2f);
        if (coinAdBtn != null) coinAdBtn.Interactable = true;
    }
}
