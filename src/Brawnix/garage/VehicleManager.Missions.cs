using System.Collections;
using System.Globalization;
using Brawnix.Model;
using Brawnix.Platform;

namespace Brawnix.Garage;

// The mission board: both lists drawn with their progress, and the claims that pay them.
public sealed partial class VehicleManager
{
    /// <summary>[0] claims the short mission, [1] the long one; child 1 of each carries the animator that makes it shine.</summary>
    public Button[] missionRewardBnts = [];
    public string[] missionShort = MissionBoard.ShortGoals, missionLong = MissionBoard.LongGoals;
    public Text? missionShortCountText, missionLongCountText, missionShortInfo, missionLongInfo, missionShortReward, missionLongReward;
    /// <summary>How far along each mission is, as a bar (not required; the count is the record).</summary>
    public Image? missionShortBar, missionLongBar;
    /// <summary>The count labels' size in the scene; three-digit targets use a smaller one.</summary>
    public float missionCountFontSize = 30f;
    /// <summary>The mark on the board's button while a claim is ready.</summary>
    public GameObject? missionBadge;

    // A claim pays once: set from the press until its payout has redrawn the board.
    bool payingShort, payingLong;
    Selectable? boardClose;

    partial void RefreshMissionBoards()
    {
        CheckShortMissions();
        CheckLongMissions();
    }

    public void CheckShortMissions()
    {
        var line = Missions.Line(Career.Save, MissionList.Short);
        if (payingShort) return;
        Draw(line, missionShort, missionShortCountText, missionShortInfo, missionShortReward, missionShortBar);
        ClaimCaption(0, ClaimWord);
        SetClaim(0, line.Claimable);
    }

    public void CheckLongMissions()
    {
        var line = Missions.Line(Career.Save, MissionList.Long);
        if (payingLong) return;
        Draw(line, missionLong, missionLongCountText, missionLongInfo, missionLongReward, missionLongBar);
        ClaimCaption(1, ClaimWord);
        // A number outside the list leaves the claim button as it was.
        if (line.InRange) SetClaim(1, line.Claimable);
    }

    void Draw(in BoardLine line, string[] goals, Text? count, Text? info, Text? reward, Image? bar)
    {
        if (count != null)
        {
            count.Value = line.CountText;
            count.FontSize = MissionBoard.CountFontSize(line, missionCountFontSize);
        }
        if (info != null) info.Value = line.Mission < goals.Length ? goals[line.Mission] : "";
        if (reward != null) reward.Value = line.Reward.ToString(CultureInfo.InvariantCulture);
        if (bar != null) bar.FillAmount = line.Target > 0 ? line.Progress / (float)line.Target : 0f;
    }

    public const string ClaimWord = "CLAIM", ClaimedWord = "CLAIMED";

    /// <summary>A claim just taken says so, and what the card will ask for next, until its payout has redrawn it.</summary>
    void ShowClaimed(int i, Text? info, string[] goals, int next)
    {
        ClaimCaption(i, ClaimedWord);
        if (info != null && next >= 0 && next < goals.Length) info.Value = "Next: " + goals[next];
    }

    void ClaimCaption(int i, string words)
    {
        if (i < missionRewardBnts.Length && missionRewardBnts[i].Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } caption)
            caption.Value = words;
    }

    void SetClaim(int i, bool claimable)
    {
        if (i >= missionRewardBnts.Length) return;
        var button = missionRewardBnts[i];
        button.Interactable = claimable;
        if (button.Transform.ChildCount > 1 && button.Transform.GetChild(1).GameObject.GetComponent<Animator>() is { } shine)
            shine.Enabled = claimable;
        // A mission ready to claim opens the board by itself.
        if (claimable) OpenBoardWhenFree();
        // The badge and the focus follow the saved missions, not the buttons' look.
        var ready = Missions.Claimable(Career.Save).Select(l => (int)l).Where(l => l < missionRewardBnts.Length).ToArray();
        missionBadge?.SetActive(ready.Length > 0);
        // For the keys: a ready claim is where the focus starts on the board, else its close button.
        if (missionPanel?.GetComponent<FocusPanel>() is { } keys)
        {
            boardClose ??= keys.DefaultButton;
            keys.DefaultButton = ready.Length > 0 ? missionRewardBnts[ready[0]] : boardClose;
        }
    }

    public void GetShortMissionReward() => ClaimMission(MissionList.Short, missionShortInfo, missionShort);

    public void GetLongMissionReward() => ClaimMission(MissionList.Long, missionLongInfo, missionLong);

    void ClaimMission(MissionList list, Text? info, string[] goals)
    {
        // Pressed twice in a frame, by keyboard and mouse, or by the bot: only the first press finds the target met.
        int i = (int)list;
        if ((list == MissionList.Short ? payingShort : payingLong) || Leaving) return;
        // Saved before the payout animates, so leaving the garage half way keeps the coins.
        if (Missions.Claim(Career, list) is not { } paid) return;
        if (list == MissionList.Short) payingShort = true; else payingLong = true;
        SetClaim(i, false);
        ShowClaimed(i, info, goals, paid.Next);
        collectCoin?.PopFrom(i);
        StartRoutine(list == MissionList.Short ? DelayShortRewardedCoins() : DelayLongRewardedCoins());
        MissionPaid?.Invoke(paid.Reward);
    }

    /// <summary>Raised with the coins of each mission claim, once they are saved (the career simulator counts them).</summary>
    public event Action<int>? MissionPaid;

    IEnumerator DelayShortRewardedCoins()
    {
        collectCoin?.StartCollectAnime();
        yield return new WaitRealSeconds(1.5f);
        ShowScore();
        // The coins may now cover the upgrade: the coin button takes the advert's place.
        if (Career.Unlocked(selectedIndex) && !Leaving) CheckUpgradeButtonActive();
        yield return new WaitRealSeconds(2f);
        payingShort = false;
        CheckShortMissions();
    }

    IEnumerator DelayLongRewardedCoins()
    {
        collectCoin?.StartCollectAnime();
        yield return new WaitRealSeconds(1.5f);
        ShowScore();
        // The coins may now cover the upgrade: the coin button takes the advert's place.
        if (Career.Unlocked(selectedIndex) && !Leaving) CheckUpgradeButtonActive();
        yield return new WaitRealSeconds(2f);
        payingLong = false;
        CheckLongMissions();
    }

    /// <summary>How long after the garage appears its day's reward may still come up (it waits a moment on a first visit).</summary>
    public const float DailyRewardGrace = 1.6f;
    Routine? boardWaiting;

    /// <summary>
    /// Opens the board by itself, one panel at a time: after the day's reward has had its moment and
    /// been closed. Already open, or already waiting, it does nothing more.
    /// </summary>
    void OpenBoardWhenFree()
    {
        if (missionPanel == null || missionPanel.ActiveSelf || boardWaiting != null) return;
        if (!DailyRewardMayShow()) { missionPanel.SetActive(true); return; }
        boardWaiting = StartRoutine(BoardAfterDailyReward());
    }

    bool DailyRewardMayShow(bool seen = false) => Engine.FindObjectOfType<DailyReward>() is { } daily
        && (daily.rewardPanel is { ActiveInHierarchy: true } || !seen && daily.Offered && (float)Engine.Time.Elapsed - shownSince < DailyRewardGrace);

    IEnumerator BoardAfterDailyReward()
    {
        // Once the reward has been up, its closing is the board's cue.
        bool seen = false;
        while (DailyRewardMayShow(seen))
        {
            seen |= Engine.FindObjectOfType<DailyReward>()?.rewardPanel is { ActiveInHierarchy: true };
            yield return null;
        }
        boardWaiting = null;
        if (!Leaving) missionPanel?.SetActive(true);
    }

    /// <summary>Opens the mission board (its button in the garage).</summary>
    public void OpenMissions()
    {
        if (Leaving) return;
        missionPanel?.SetActive(true);
    }

    public void CloseMissions() => missionPanel?.SetActive(false);
}
