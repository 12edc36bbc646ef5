using Brawnix.Model;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Match;

// The pause menu, the sound switch, the ways out of the match and the store review prompt.
public partial class BrawnixSceneManager
{
    public const float PauseSettle = 0.5f;

    public void PauseScene()
    {
        Audio.Paused = true;
        pauseMenu.SetActive(true);
        // The game runs on for half a second while the menu opens.
        Invoke(DelayPause, PauseSettle);
        if (startMenu.ActiveInHierarchy) startMenuActive = true;
    }

    public void DelayPause()
    {
        Engine.Time.TimeScale = 0f;
        if (startMenuActive) startMenu.SetActive(false);
    }

    public void ResumeScene()
    {
        // A resume inside the settling half second would otherwise leave the freeze pending,
        // and the game would stop with its menu gone.
        CancelInvoke(DelayPause);
        // The meter keeps the game frozen until it has closed, result shown or not.
        if (!activeMeter && !State.MeterShown)
        {
            Engine.Time.TimeScale = 1f;
            Audio.Paused = false;
        }
        pauseMenu.SetActive(false);
        if (startMenuActive)
        {
            startMenu.SetActive(true);
            startMenuActive = false;
        }
    }

    public void DeveloperPause()
    {
        Audio.Paused = true;
        Engine.Time.TimeScale = 0f;
    }

    /// <summary>Plays the same match again; coins not banked are lost and the land stays.</summary>
    public void RestartScene()
    {
        Engine.Time.TimeScale = 1f;
        nextMenu.SetActive(false);
        endMenu.SetActive(false);
        pauseMenu.SetActive(false);
        LoadSameScene();
        Audio.Paused = false;
    }

    public void HomeScene() => Engine.Scenes.LoadScene(GameApp.GarageScene);

    public void MuteVolume()
    {
        soundBtns[0].SetActive(false);
        soundBtns[1].SetActive(true);
        Audio.Volume = 0f;
        Keys.Mute.Set(1);
    }

    public void UnmuteVolume()
    {
        soundBtns[1].SetActive(false);
        soundBtns[0].SetActive(true);
        // Back to the player's own master volume, not to full.
        Audio.Volume = Shell.DesktopSettings.Volume(GameObject.Engine, Shell.DesktopSettings.MasterVolumeKey);
        Keys.Mute.Set(0);
    }

    public void LoadSameScene()
    {
        if (Engine.Scenes.Active is { } scene) Engine.Scenes.LoadScene(scene.BuildIndex);
    }

    /// <summary>Another match on the next land.</summary>
    public void PlayAgain()
    {
        Keys.LandCount.Set(LevelRules.NextLand(spawnLandIndex));
        // Kept as the game has always written it; nothing reads it.
        Keys.ReplayEnemyIndex.Add(-1);
        LoadSameScene();
    }

    /// <summary>The back key: pauses a running match, and resumes from the pause menu.</summary>
    public void BackPressed()
    {
        if (endOnce) return;
        if (pauseMenu.ActiveSelf) ResumeScene();
        else if (pauseBtn.ActiveInHierarchy) PauseScene();
    }
}
