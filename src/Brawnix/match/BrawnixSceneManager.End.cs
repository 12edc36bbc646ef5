using Brawnix.Model;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Rig;

namespace Brawnix.Match;

public partial class BrawnixSceneManager
{
    public const float ResultsDelay = 3.5f;
    public const int HelpLevelWithCoins = 9;
    /// <summary>The last win was paid the least a win pays, more than its metres were worth.</summary>
    public bool leastReward { get => State.LeastReward; set => State.LeastReward = value; }

    /// <summary>Decided when the match ends: the player is past its starting line or crossed its finish.</summary>
    public bool playerWon { get => State.PlayerWon; set => State.PlayerWon = value; }

    Routine? coinCounter;

    /// <summary>Ends the match: engines off, the winner decided, the land moved on.</summary>
    public void LevelFinishCall()
    {
        var playerPos = player.Transform.Position;
        var result = State.End(playerPos.Z, playerPosZ);

        // An end while the meter is still opening must not let it freeze the finished game.
        StopRoutine(meterOpening);
        activeMeter = false;
        Engine.Time.TimeScale = 1f;
        Audio.Paused = false;
        ShowMeter(false);
        showPowerMeter = false;
        gearPanel.SetActive(false);

        playerController.ThrottleInput = 0f;
        playerController.CanControl = false;
        playerController.EngineRunning = false;
        enemyController.ExternalController = false;
        enemyController.EngineRunning = false;
        if (SecondTruck is { } second) second.CanControl = false;

        if (result.PlayerWon)
        {
            // Only a win has results: a defeat must never reach them, even if a resume unfreezes the game.
            Invoke(ShowNextMenu, ResultsDelay);
            ThrowConfetti(playerPos);
            Services.Analytics.DesignEvent(ProgressionEvent("Completed"));
            Services.NamedAnalytics.Event("Level_Passed");
        }
        else
        {
            StartRoutine(DefeatedSlowMotion(1f, 0f, 2f));
            collectCoin?.PopFrom(1);
            Services.NamedAnalytics.Event("Level_Failed");
            Services.Analytics.DesignEvent(ProgressionEvent("Failed"));
        }

        Keys.LandCount.Set(LevelRules.NextLand(spawnLandIndex));
        Services.Ads.NaturalBreak();
    }

    void ThrowConfetti(Vector3 at)
    {
        // Decoration only: a scene without it still ends its matches.
        if (confetti == null) return;
        var c = confetti.Transform.Position;
        confetti.Transform.Position = new Vector3(c.X, levelNum == HelpLevelWithCoins ? at.Y : c.Y, at.Z);
        confetti.SetActive(true);
    }

    string ProgressionEvent(string outcome) => "Progression:Levels:" + codaLevelNum.ToString(CultureInfo.InvariantCulture) + ":" + outcome;

    /// <summary>The player's finish line: always a win at the full distance.</summary>
    public void PlayerFinished()
    {
        ForceCloseMeter();
        State.CrossFinishLine();
        LevelFinishCall();
        currentPosZ = State.FinishDistance;
        distanceText.Value = Show(currentPosZ);
        if (destroyIndex == 0) ReleaseWeight();
    }

    /// <summary>The rival's finish line: decided by position like the fuel end.</summary>
    public void EnemyFinished()
    {
        endedBy = MatchEnd.RivalLine;
        LevelFinishCall();
        if (destroyIndex == 0) ReleaseWeight();
    }

    public IEnumerator DefeatedSlowMotion(float start, float end, float time)
    {
        yield return new WaitRealSeconds(0.5f);
        float c = 0f;
        while (c < time)
        {
            Engine.Time.TimeScale = Mathf.Lerp(start, end, c / time);
            c += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }
        Engine.Time.TimeScale = end;
        endMenu.SetActive(true);
        playerController.UseDamage = false;
        enemyController.UseDamage = false;
        getScore = Coins.Add(getScore, MatchEndRules.DefeatCoins);
    }

    /// <summary>The results of a win: distance, coins, progress, stars, missions.</summary>
    public void ShowNextMenu()
    {
        distanceSuccessText.Value = Show(currentPosZ) + " METER";

        bool bonusOrHelp = bonusMatch || helpMatch;
        var pay = State.PayWin(bonusOrHelp);
        var reward = pay.Reward;
        if (bonusOrHelp)
        {
            rewardTitleText.Value = "BONUS ";
            if (bonusCoins >= 1)
            {
                starBonusObjs[0].SetActive(false);
                starBonusObjs[1].SetActive(true);
                if (starBonusObjs[1].Transform.GetChild(0).GameObject.GetComponent<Text>() is { } badge) badge.Value = Show(bonusCoins);
            }
        }
        // A narrow win is topped up to the least a win pays; the reward line says so.
        totalCoinText.Value = Show(reward.Shown);
        getScore = Coins.Add(getScore, reward.Coins);

        MatchEndRules.RecordWin(SaveFile.Of(Engine), truckInt, levelNum, currentPosZ);

        barsUI.SetActive(false);
        nextMenu.SetActive(true);

        for (int i = 0; i < starCount && i < stars.Length; i++) stars[i].SetActive(true);
        StartRoutine(RevealResults(reward.Shown));

        CheckShortMissions();
        CheckLongMissions();
        if (adManager != null) adManager.levelFinishCount += 1;
    }

    /// <summary>The results menu's show: stars pop in one by one while the total counts up.</summary>
    IEnumerator RevealResults(float total)
    {
        for (int i = 0; i < starCount && i < stars.Length; i++) stars[i].Transform.LocalScale = Vector3.Zero;
        coinCounter = StartRoutine(CountUp(0f, total, 1f));
        for (int i = 0; i < starCount && i < stars.Length; i++)
        {
            yield return new WaitRealSeconds(0.3f);
            var star = stars[i].Transform;
            for (float c = 0f; c < 0.25f; c += Engine.Time.UnscaledDeltaTime)
            {
                float t = c / 0.25f;
                // A small overshoot makes the star land with a bump.
                float s = t < 0.7f ? t / 0.7f * 1.25f : 1.25f - (t - 0.7f) / 0.3f * 0.25f;
                star.LocalScale = new Vector3(s, s, 1f);
                yield return null;
            }
            star.LocalScale = Vector3.One;
        }
    }

    IEnumerator CountUp(float from, float to, float seconds)
    {
        for (float c = 0f; c < seconds; c += Engine.Time.UnscaledDeltaTime)
        {
            totalCoinText.Value = Show(MathF.Floor(Mathf.Lerp(from, to, c / seconds)));
            yield return null;
        }
        totalCoinText.Value = Show(to);
    }

    /// <summary>The results menu's collect button: banks the coins.</summary>
    public void CollectCoin()
    {
        StartRoutine(DelayRewardedCoins());
        goNext = true;
    }

    public IEnumerator DelayRewardedCoins()
    {
        Keys.Score.Set(getScore);
        collectCoin?.StartCollectAnime();
        yield return new WaitRealSeconds(2f);
        scoreText.Value = Show(getScore);
    }

    /// <summary>The "Double" advert has paid: the coins won count twice.</summary>
    public void DoubleCoin()
    {
        StopRoutine(coinCounter);
        totalCoinText.GameObject.SetActive(false);
        totalCoinText.GameObject.SetActive(true);
        adDoubleBtn.SetActive(false);
        StartRoutine(ScoreIncreament(scoreOneX, scoreTwoX, 1.5f));
    }

    public IEnumerator ScoreIncreament(float start, float end, float time)
    {
        var sound = nextMenu.GetComponent<AudioSource>();
        sound?.Play();
        for (float c = 0f; c < time; c += Engine.Time.UnscaledDeltaTime)
        {
            totalCoinText.Value = Show(MathF.Floor(Mathf.Lerp(start, end, c / time)));
            yield return null;
        }
        if (sound != null) sound.Loop = false;
        totalCoinText.Value = Show(scoreTwoX);
        getScore = Coins.Add(getScore, scoreOneX);
        // Collected while the total was still counting: bank the doubled balance too.
        if (goNext) Keys.Score.Set(getScore);
    }

    /// <summary>The defeat menu's home button.</summary>
    public void DefeatedHomeMenu()
    {
        CancelInvoke();
        DelayStop();
        StartRoutine(DefeatedHomeRewardCoins());
        goMenu = true;
    }

    /// <summary>The defeat menu's restart button.</summary>
    public void DefeatedRestart()
    {
        CancelInvoke();
        DelayStop();
        StartRoutine(DefeatedRewardCoins());
        goRestart = true;
    }

    public IEnumerator DefeatedHomeRewardCoins() => BankDefeatCoins();
    public IEnumerator DefeatedRewardCoins() => BankDefeatCoins();

    IEnumerator BankDefeatCoins()
    {
        collectCoin?.StartCollectAnime();
        Keys.Score.Set(getScore);
        yield return new WaitRealSeconds(2f);
        scoreText.Value = Show(getScore);
    }

    /// <summary>Freezes both trucks for leaving after a defeat.</summary>
    public void DelayStop()
    {
        chainParent.GameObject.SetActive(false);
        playerController.EngineRunning = false;
        enemyController.EngineRunning = false;
        Freeze(player.GetComponent<Rigidbody>());
        Freeze(enemy.GetComponent<Rigidbody>());
        Freeze(enemy.GetComponent<DualPull>()?.truckObj?.GetComponent<Rigidbody>());
        enemy.SetActive(false);
        Engine.Time.TimeScale = 1f;
        Audio.Paused = false;

        static void Freeze(Rigidbody? body)
        {
            if (body == null) return;
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }

    AudioSystem Audio => GameObject.Engine.Audio;
    Services Services => GameObject.Engine.Services;

    /// <summary>Numbers on labels: whole numbers plainly, others with their fraction.</summary>
    static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
    static string Show(int v) => v.ToString(CultureInfo.InvariantCulture);
}
