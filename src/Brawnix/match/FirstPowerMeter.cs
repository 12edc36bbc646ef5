using Brawnix.Platform;

namespace Brawnix.Match;

/// <summary>
/// Opens the first power meter of a match, ten seconds of game time after "go"; the match
/// controller reopens it by itself after each close. Like the controller's own clock it clears the
/// applied-result flag, so the first tap counts as much as the later ones.
/// </summary>
public sealed class FirstPowerMeter : Behaviour
{
    BrawnixSceneManager? match;
    bool opened;

    public override void Start() => match = Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);

    public override void Update()
    {
        if (opened || match == null || !match.initOnce) return;
        // The controller's timer restarts at "go" and runs in game time.
        if (match.timer < match.intervalShowPowerMeter) return;
        opened = true;
        if (match.endOnce || match.activeMeter) return;
        match.ShowPowerMeter();
        match.upgradeDone = false;
    }
}
