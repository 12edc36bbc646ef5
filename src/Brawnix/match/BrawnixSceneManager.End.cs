using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Match;

// How the match stops: engines off, the meter and the gear panel away, the winner decided and the
// next land chosen.
public partial class BrawnixSceneManager
{
    /// <summary>Decided when the match ends: the player is past its starting line or crossed its finish.</summary>
    public bool playerWon;

    public void LevelFinishCall()
    {
        endOnce = true;

        // An end while the meter is still opening must not let it freeze the finished game.
        StopRoutine(meterOpening);
        activeMeter = false;
        Time.TimeScale = 1f;
        GameObject.Engine.Audio.Paused = false;
        powerMeter.SetActive(false);
        showPowerMeter = false;
        gearPanel.SetActive(false);

        playerController.ThrottleInput = 0f;
        playerController.CanControl = false;
        playerController.EngineRunning = false;
        enemyController.ExternalController = false;
        enemyController.EngineRunning = false;
        if (SecondTruck is { } second) second.CanControl = false;

        playerWon = PlayerAhead || playerFinish;

        Keys.LandCount.Set(NextLand(spawnLandIndex));
    }

    /// <summary>The five lands in turn; anything out of range starts again at the first.</summary>
    public static int NextLand(int land) => land is >= 0 and <= 3 ? land + 1 : 0;
}
