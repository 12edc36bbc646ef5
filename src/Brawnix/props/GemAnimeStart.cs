using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>Starts the flying coins of the collect effect on the same object.</summary>
public sealed class GemAnimeStart : Behaviour
{
    public const int CoinsPerPayout = 30;

    /// <summary>Start points: 0 short-mission claims, 1 long-mission claims and the match's defeat payout, 2 the free-coins advert.</summary>
    public Transform[] fromCoinImgs = [];

    public CollectEffect? Effect => GetComponent<CollectEffect>();

    public void StartCollectAnime() => Effect?.Collect(CoinsPerPayout);

    /// <summary>Makes the coins pop out of start point i.</summary>
    public void PopFrom(int i)
    {
        if (Effect is { } e && i >= 0 && i < fromCoinImgs.Length) e.PopPosition = fromCoinImgs[i];
    }
}
