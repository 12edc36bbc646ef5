using System.Globalization;
using Brawnix.Model;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Garage;

/// <summary>
/// Five rewards of 100 to 500 coins, one a day: the panel opens when the garage does and a day has
/// passed since the last daily event, and closes a moment after the claim. After the fifth it stays shut.
/// </summary>
public sealed class DailyReward : Behaviour
{
    public static readonly Color ClaimableHeader = Color.FromBytes(243, 194, 3, 255);
    public static readonly Color ClaimedHeader = Color.FromBytes(95, 200, 97, 255);
    public static readonly Color ClaimableText = Color.FromBytes(50, 50, 50, 255);
    public static readonly Color ClaimedText = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color ClaimableCoin = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color ClaimedCoin = Color.FromBytes(255, 255, 255, 135);
    public static readonly Color ClaimableAmount = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color ClaimedAmount = Color.FromBytes(140, 140, 140, 255);

    public const string WaitingWord = "SOON", ClaimableWord = "TAP TO CLAIM", ClaimedWord = "CLAIMED";

    /// <summary>The day a reward was offered and closed unclaimed (see <see cref="DailyRewardRules.OfferedOnKey"/>).</summary>
    public const string OfferedOnKey = DailyRewardRules.OfferedOnKey;

    /// <summary>The panel; its child 0 is shown after a claim while more rewards remain.</summary>
    public GameObject? rewardPanel;
    /// <summary>The garage content hidden while the panel is open.</summary>
    public GameObject? scrollObj;
    /// <summary>[0] a claimed cell's sprite, [1] a waiting one's, [2] the claimable one's.</summary>
    public string[] rewardStatus = ["", "", ""];
    /// <summary>The five cells, day 1 to day 5 (layout in the scene builder).</summary>
    public GameObject[] rewardGrid = [];
    public Text? gameScoreText;
    /// <summary>The note under the cells after a claim: when the next reward comes.</summary>
    public Text? nextRewardText;
    /// <summary>The garage's gift button: shown while today's reward waits, closed unclaimed.</summary>
    public GameObject? giftButton;

    /// <summary>The rewards taken, as the career holds them.</summary>
    public int gotReward => Career.RewardIndex;
    /// <summary>The coin balance, as the career last read or changed it.</summary>
    public int getScore => Career.Balance;
    public DateTime startDate, today;

    /// <summary>The career the claim is a rule of; its balance is read when the garage opens and again before the claim.</summary>
    public Career Career => career ??= new(SaveFile.Of(Engine), Career.Roster());
    Career? career;

    DailyOffer offer;
    bool claimed, dismissed;
    AudioSource? sound;

    // UTC, like the saved date: a change of time zone neither pays a reward nor holds one back.
    DateTime Now => GameObject.Engine.Clock.UtcNow;

    /// <summary>True from the claim until the panel has closed: no second claim this visit.</summary>
    public bool Claimed => claimed;

    /// <summary>The panel is open or about to open on this visit.</summary>
    public bool Offered => offer != DailyOffer.None && !claimed && !dismissed;

    /// <summary>Today's reward was offered and is still to be claimed, with the panel shut: the gift button opens it.</summary>
    public bool Waiting => !claimed && rewardPanel is not { ActiveSelf: true } && !DailyRewardRules.AllTaken(gotReward)
        && (dismissed || offer == DailyOffer.None) && OfferedToday;

    // The player's own calendar day: a reward closed in the evening still waits until midnight. Read
    // from the store once, as the garage opens; the gift button asks every frame.
    DateTime? offeredOn;
    DateTime Today => GameObject.Engine.Clock.Now.Date;
    bool OfferedToday => offeredOn == Today;

    /// <summary>Raised with the coins of a claim, once they are saved.</summary>
    public event Action<int>? Paid;

    public override void Awake()
    {
        Career.ReadBalance();
        Career.ReadRewardIndex();
        ShowBalance();
        sound = GetComponent<AudioSource>();
        // Decided from the date as it stood when the garage opened: the daily fuel refill, which starts
        // later in this frame, rewrites it, and a reward due today must still be offered.
        offer = Decide();
        offeredOn = Career.RewardOfferedOn();
        // An offer from earlier today that was closed unclaimed is still there behind the gift button.
        if (offer != DailyOffer.None) pendingOffer = offer;
        else if (OfferedToday && !DailyRewardRules.AllTaken(gotReward)) pendingOffer = DailyOffer.Due;
    }

    DailyOffer pendingOffer;

    public override void Update() => giftButton?.SetActive(Waiting);

    /// <summary>The gift button: today's reward, closed unclaimed earlier, opens again.</summary>
    public void OpenWaiting()
    {
        if (!Waiting) return;
        offer = pendingOffer == DailyOffer.None ? DailyOffer.Due : pendingOffer;
        dismissed = false;
        Open();
    }

    DailyOffer Decide()
    {
        var last = Career.LastDailyEvent(Now);
        switch (last.State)
        {
            case SavedDateState.Missing: return DailyRewardRules.OnOpen(null, gotReward, Now);
            case SavedDateState.Read:
                startDate = last.Utc;
                return DailyRewardRules.OnOpen(last.Utc, gotReward, Now);
        }
        // A date nobody can read is left for someone to look at; no reward on its say-so.
        Engine.Log.Write(LogLevel.Warning, $"{Career.DailyEventKey} does not hold a readable date; no daily reward this visit.");
        return DailyOffer.None;
    }

    public override void Start()
    {
        switch (offer)
        {
            case DailyOffer.FirstVisit:
                startDate = Now;
                Career.StartDailyClock(startDate);
                Invoke(SimpleDelay, 1.5f);
                break;
            case DailyOffer.Due:
                DailyRewardCheck();
                break;
        }
    }

    /// <summary>Whole days since the last daily event, as text (12 hours count as one).</summary>
    public string GetDaysPassed()
    {
        today = Now;
        return DailyRewardRules.DaysPassed(startDate, today).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the panel when a reward is due.</summary>
    public void DailyRewardCheck()
    {
        if (int.Parse(GetDaysPassed(), CultureInfo.InvariantCulture) <= 0 || DailyRewardRules.AllTaken(gotReward)) return;
        Open();
    }

    /// <summary>The first visit's panel, a moment after the garage has appeared.</summary>
    public void SimpleDelay() => Open();

    void Open()
    {
        if (!OfferedToday && Career.MarkRewardOffered(Today)) offeredOn = Today;
        scrollObj?.SetActive(false);
        rewardPanel?.SetActive(true);
        if (rewardPanel != null && rewardPanel.Transform.ChildCount > 0) rewardPanel.Transform.GetChild(0).GameObject.SetActive(false);
        ChangeToReward();
        ChangeToRewarded();
        int k = DailyRewardRules.Claimed(gotReward);
        if (rewardPanel?.GetComponent<FocusPanel>() is { } keys && k < rewardGrid.Length) keys.DefaultButton = rewardGrid[k].GetComponent<Button>();
    }

    /// <summary>Dresses the cell that can be claimed now.</summary>
    public void ChangeToReward()
    {
        int k = DailyRewardRules.Claimed(gotReward);
        if (k >= DailyRewardRules.Cells || k >= rewardGrid.Length) return;
        Dress(rewardGrid[k], claimable: true);
    }

    /// <summary>Dresses every claimed cell.</summary>
    public void ChangeToRewarded()
    {
        for (int i = Math.Min(DailyRewardRules.Claimed(gotReward), rewardGrid.Length) - 1; i >= 0; i--) Dress(rewardGrid[i], claimable: false);
    }

    void Dress(GameObject cell, bool claimable)
    {
        if (cell.GetComponent<Button>() is { } button) button.Interactable = claimable;
        if (cell.GetComponent<Image>() is { } image && rewardStatus.Length > 2) image.Sprite = rewardStatus[claimable ? 2 : 0];
        var t = cell.Transform;
        if (t.ChildCount > 0)
        {
            var header = t.GetChild(0);
            if (header.GameObject.GetComponent<Image>() is { } band) band.Color = claimable ? ClaimableHeader : ClaimedHeader;
            if (header.ChildCount > 0)
            {
                var day = header.GetChild(0);
                if (day.GameObject.GetComponent<Text>() is { } label) label.Color = claimable ? ClaimableText : ClaimedText;
                if (day.ChildCount > 0 && day.GetChild(0).GameObject.GetComponent<Text>() is { } sub)
                {
                    sub.Color = claimable ? ClaimableText : ClaimedText;
                    sub.Value = claimable ? ClaimableWord : ClaimedWord;
                }
            }
        }
        if (t.ChildCount > 1)
        {
            var coin = t.GetChild(1);
            if (coin.GameObject.GetComponent<Image>() is { } icon) icon.Color = claimable ? ClaimableCoin : ClaimedCoin;
            if (coin.ChildCount > 0 && coin.GetChild(0).GameObject.GetComponent<Text>() is { } amount) amount.Color = claimable ? ClaimableAmount : ClaimedAmount;
        }
        // Beyond the colours: a tick on what is taken, a shine on what can be.
        if (t.ChildCount > 2) t.GetChild(2).GameObject.SetActive(!claimable);
        if (t.ChildCount > 3) t.GetChild(3).GameObject.SetActive(claimable);
    }

    /// <summary>Pays the reward that is due (the claimable cell's button).</summary>
    public void GiveReward()
    {
        // One claim a visit, and none once all five are taken or when nothing was offered.
        if (claimed || offer == DailyOffer.None || Career.ClaimDailyReward(Now) is not { } claim) return;
        claimed = true;
        ChangeToRewarded();
        Engine.FindObjectOfType<VehicleManager>()?.RefreshScore();
        sound?.Play();
        ShowBalance();

        startDate = claim.At;
        offeredOn = null;
        Career.ClearRewardOffered();

        if (!DailyRewardRules.AllTaken(gotReward) && rewardPanel != null && rewardPanel.Transform.ChildCount > 0)
        {
            if (nextRewardText != null)
                nextRewardText.Value = $"Come back tomorrow for {DailyRewardRules.Reward(gotReward + 1).ToString(CultureInfo.InvariantCulture)} coins!";
            rewardPanel.Transform.GetChild(0).GameObject.SetActive(true);
        }
        Paid?.Invoke(claim.Coins);
        Invoke(CloseRewardPanel, 1.5f);
    }

    /// <summary>
    /// Escape or the close button on the panel. A claim is already paid, so the panel just closes sooner.
    /// An unclaimed reward is left untaken: the gift button in the garage opens it again today, and the
    /// same reward comes back the next time one is due.
    /// </summary>
    public void Dismiss()
    {
        if (rewardPanel is not { ActiveSelf: true }) return;
        dismissed = true;
        CancelInvoke(CloseRewardPanel);
        CloseRewardPanel();
    }

    public void CloseRewardPanel()
    {
        rewardPanel?.SetActive(false);
        scrollObj?.SetActive(true);
    }

    void ShowBalance()
    {
        if (gameScoreText != null) gameScoreText.Value = getScore.ToString(CultureInfo.InvariantCulture);
    }
}
