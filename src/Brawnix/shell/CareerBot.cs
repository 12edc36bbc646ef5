using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// The career bot's garage half: chooses as a player would between matches (the next level,
/// upgrades and unlocks when affordable, missions and daily rewards claimed, adverts watched or not)
/// and tells the career what it was paid. The match itself is played by <see cref="Autoplay"/>.
/// </summary>
public sealed class CareerBot : Behaviour
{
    public BotSkill skill = BotSkill.Skilled;
    public bool watchAds;
    public CareerLedger? ledger;

    /// <summary>Set when no unlocked truck has fuel and no advert may refill one.</summary>
    public bool OutOfFuel { get; set; }
}
