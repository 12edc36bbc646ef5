using Brawnix.Model;
using System.Globalization;
using System.Numerics;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>
/// Keeps the match interface saying one thing at a time, and the truth: the tap hint only while
/// the meter waits, the race's power label out of the way while the meter shows its result, the
/// nitrous gauge draining as it burns, praise that follows the stars, the defeat's real reason, and
/// result panels laid out for the buttons they show.
/// </summary>
public sealed class MatchHudLook : Behaviour
{
    public const float ResultsHeight = 500f, ResultsHeightWithoutPraise = 462f;
    public static readonly Vector2 ResultButton = new(224, 72), DefeatButton = new(240, 76);
    const float ButtonGap = 16f;

    public BrawnixSceneManager? match;
    public Text? tapHint;
    /// <summary>The faintest the pulsing TAP! gets: it must stay readable over a bright road.</summary>
    public const float MinTapAlpha = 0.8f;
    public GameObject? powerIndicator;
    public Slider? nosGauge;

    public GameObject? revMarks;
    public Image? revArc;
    public GameObject? gearLock;
    public GameObject? verdict;
    public Text? verdictText;
    /// <summary>How long a shift's verdict stays by the knob, in real seconds.</summary>
    public const float VerdictSeconds = 1.6f;
    int verdictsSeen, refusalsSeen;
    float verdictUntil = -1f, lockedFlashUntil = -1f;

    public RectTransform? resultsPanel;
    public Text? rewardMeaning;
    bool? meaningDoubled;
    public GameObject? praise;
    public Text? praiseText;
    public Button[] resultButtons = [];
    public Button? nextLevel;
    /// <summary>Takes the place of NEXT LEVEL when the truck has no fuel left.</summary>
    public Button? refuel;

    public Text? fuelSpent;
    public Text? defeatMessage;
    public Button[] defeatButtons = [];
    public Button? tryAgain;

    float nitrousFull = -1f;
    bool resultsSeen, defeatSeen, doubleOffered;

    /// <summary>The results' praise for a number of stars; none for a win without a star.</summary>
    public static string? Praise(int stars) => stars switch
    {
        >= 3 => "GREAT PULL!",
        2 => "GOOD PULL!",
        1 => "NICE PULL!",
        _ => null,
    };

    /// <summary>What the defeat says happened, from how the match ended and the distance the player stood at.</summary>
    public static string DefeatReason(MatchEnd endedBy, float distance)
    {
        if (endedBy == MatchEnd.RivalLine) return "The rival pulled you over its line!";
        int behind = (int)MathF.Max(0f, -distance);
        return behind >= 1
            ? "Out of fuel " + behind.ToString(CultureInfo.InvariantCulture) + " m behind the start line!"
            : "Out of fuel, just behind the start line!";
    }

    public override void Start()
    {
        match ??= Engine.FindObjectOfType<BrawnixSceneManager>(includeInactive: true);
        // The very first match comes before the garage and costs no fuel; every later one was paid for.
        fuelSpent?.GameObject.SetActive(Prefs.Keys.FirstLaunch.Get() >= 2);
    }

    public override void LateUpdate()
    {
        var m = match;
        if (m == null) return;
        MeterLook(m);
        GearLook(m);
        NitrousLook(m);
        if (m.nextMenu != null && m.nextMenu.ActiveInHierarchy) ResultsLook(m);
        if (m.endMenu != null && m.endMenu.ActiveInHierarchy) DefeatLook(m);
    }

    void MeterLook(BrawnixSceneManager m)
    {
        bool meterUp = m.powerMeter != null && m.powerMeter.ActiveSelf;
        // No result to show before the player's first tap.
        bool result = !meterUp && m.meterReadings > 0;
        if (powerIndicator != null && powerIndicator.ActiveSelf != result) powerIndicator.SetActive(result);
        if (revMarks != null && revMarks.ActiveSelf == meterUp) revMarks.SetActive(!meterUp);
        if (tapHint == null || m.powerMeter == null) return;
        bool waiting = m.activeMeter && m.powerMeter.GetComponent<Button>() is { Interactable: true };
        // A slow pulse draws the eye without flashing; gone the moment the tap is taken.
        float pulse = MinTapAlpha + (1f - MinTapAlpha) * (0.5f + 0.5f * MathF.Sin((float)Engine.Time.RealtimeSinceStartup * 6f));
        tapHint.Color = tapHint.Color.WithAlpha(waiting ? pulse : 0f);
    }

    /// <summary>The lit rev arc's colour at a needle angle: green low, amber as it climbs, red from the shift point on.</summary>
    public static Color RevColour(float needleAngle)
    {
        if (needleAngle <= BrawnixSceneManager.NeedleShiftPoint) return Color.Hex("#FF3B30");
        float climb = Mathf.Clamp01((-needleAngle - 60f) / (-BrawnixSceneManager.NeedleShiftPoint - 60f));
        return Color.Lerp(Color.Hex("#3DDC68"), Color.Hex("#FFB300"), climb);
    }

    void GearLook(BrawnixSceneManager m)
    {
        bool meterUp = m.powerMeter != null && m.powerMeter.ActiveSelf;
        if (revArc != null && m.needle != null && !meterUp)
        {
            float angle = Math.Clamp(BrawnixSceneManager.WrapAngle(m.needle.EulerAngles.Z), BrawnixSceneManager.NeedleTop, BrawnixSceneManager.NeedleLow);
            revArc.FillAmount = (BrawnixSceneManager.NeedleLow - angle) / 360f;
            revArc.Color = RevColour(angle);
        }
        if (gearLock != null && gearLock.ActiveSelf != meterUp) gearLock.SetActive(meterUp);

        float now = (float)Engine.Time.RealtimeSinceStartup;
        if (m.shiftVerdicts != verdictsSeen)
        {
            verdictsSeen = m.shiftVerdicts;
            (string words, Color colour) = m.lastShiftVerdict switch
            {
                ShiftVerdict.Good => ("GOOD SHIFT", Color.Hex("#2DBE60")),
                ShiftVerdict.Early => ("EARLY", Color.Hex("#FF8500")),
                _ => ("LATE", Color.Hex("#E53935")),
            };
            ShowVerdict(words, colour, now);
        }
        if (m.refusedShifts != refusalsSeen)
        {
            // A shift pressed under the meter: the tab flashes red, so the press was seen.
            refusalsSeen = m.refusedShifts;
            ShowVerdict("LOCKED", Color.Hex("#E53935"), now);
            lockedFlashUntil = now + 0.6f;
        }
        else if (meterUp && now > lockedFlashUntil && !(verdict?.ActiveSelf == true && now <= verdictUntil && verdictText?.Value != "LOCKED"))
            ShowVerdict("LOCKED", Color.Hex("#546E7A"), now);
        // The lock's tab goes with the meter; a verdict stays its time.
        bool lockTab = verdictText?.Value == "LOCKED";
        if (verdict != null && verdict.ActiveSelf && !meterUp && (now > verdictUntil || lockTab && now > lockedFlashUntil)) verdict.SetActive(false);
    }

    void ShowVerdict(string words, Color colour, float now)
    {
        if (verdict == null || verdictText == null) return;
        verdictText.Value = words;
        if (verdict.GetComponent<Image>() is { } back) back.Color = colour;
        verdict.SetActive(true);
        verdictUntil = now + VerdictSeconds;
    }

    void NitrousLook(BrawnixSceneManager m)
    {
        var car = m.playerController;
        if (car == null || nosGauge == null) return;
        if (nitrousFull < 0f) nitrousFull = MathF.Max(1f, car.NitrousAmount);
        if (!car.UseNitrous) return;
        // The boost ends at 1 or less, so that reads as empty.
        nosGauge.Value = car.NitrousAmount <= 1f ? 0f : Mathf.Clamp01(car.NitrousAmount / nitrousFull);
    }

    void ResultsLook(BrawnixSceneManager m)
    {
        if (!resultsSeen)
        {
            resultsSeen = true;
            doubleOffered = m.adDoubleBtn != null && m.adDoubleBtn.ActiveSelf;
            // Decided once as the menu opens: spending the fuel must not move the buttons under the pointer.
            nextLevel?.GameObject.SetActive(m.CanPlayNextLevel);
            refuel?.GameObject.SetActive(m.HasNextLevel && !m.CanPlayNextLevel);
            string? words = Praise(m.starCount);
            if (praiseText != null && words != null) praiseText.Value = words;
            praise?.SetActive(words != null);
        }
        if (m.rewardTitleText != null && m.rewardTitleText.Value != "REWARD") m.rewardTitleText.Value = "REWARD";
        // The line is fixed once the results open but for the advert's double: built again only then.
        bool doubled = Doubled(m);
        if (rewardMeaning != null && meaningDoubled != doubled)
        {
            meaningDoubled = doubled;
            rewardMeaning.Value = m.leastReward
                ? LeastMeaning(m.currentPosZ, m.xCoins, doubled)
                : RewardMeaning(m.currentPosZ, m.xCoins, m.bonusMatch || m.helpMatch ? m.bonusCoins : 0, m.bonusMatch || m.helpMatch, doubled);
        }
        bool praised = praise != null && praise.ActiveInHierarchy;
        if (resultsPanel != null)
            resultsPanel.SizeDelta = resultsPanel.SizeDelta with { Y = praised ? ResultsHeight : ResultsHeightWithoutPraise };
        Row(resultButtons, ResultButton.X);
        if (m.goNext) Settle(resultButtons, keep: m.adDoubleBtn);
    }

    /// <summary>What the reward is made of, in one line: "12 m × 10 coins a meter", plus a bonus and the advert's double.</summary>
    public static string RewardMeaning(float distance, int coinsPerMetre, int bonusCoins, bool exactDistance, bool doubled)
    {
        distance = MathF.Max(0f, distance);
        // Ordinary wins pay whole metres; bonus and help wins the distance as measured.
        string metres = exactDistance ? distance.ToString("0.#", CultureInfo.InvariantCulture) : MathF.Floor(distance).ToString(CultureInfo.InvariantCulture);
        string line = metres + " m × " + coinsPerMetre.ToString(CultureInfo.InvariantCulture) + " coins a meter";
        if (bonusCoins >= 1) line += " + " + bonusCoins.ToString(CultureInfo.InvariantCulture) + " bonus";
        if (doubled) line = "(" + line + ") × 2";
        return line;
    }

    /// <summary>A narrow win's line: what every win pays at least, a defeat's coins and one metre's more.</summary>
    public static string LeastMeaning(float distance, int coinsPerMetre, bool doubled)
    {
        string line = MathF.Max(0f, distance).ToString("0.#", CultureInfo.InvariantCulture) + " m: every win pays at least "
            + MatchEndRules.DefeatCoins.ToString(CultureInfo.InvariantCulture) + " + " + coinsPerMetre.ToString(CultureInfo.InvariantCulture);
        return doubled ? "(" + line + ") × 2" : line;
    }

    // The advert has doubled the reward once its button, offered with the results, has gone.
    bool Doubled(BrawnixSceneManager m) => doubleOffered && m.adDoubleBtn != null && !m.adDoubleBtn.ActiveSelf;

    void DefeatLook(BrawnixSceneManager m)
    {
        if (!defeatSeen)
        {
            defeatSeen = true;
            tryAgain?.GameObject.SetActive(m.CanTryAgain);
            if (defeatMessage != null) defeatMessage.Value = DefeatReason(m.endedBy, m.currentPosZ);
        }
        Row(defeatButtons, DefeatButton.X);
        if (m.goMenu || m.goRestart) Settle(defeatButtons, keep: null);
    }

    /// <summary>Centres the shown buttons of a row, side by side.</summary>
    static void Row(Button[] buttons, float width)
    {
        int shown = buttons.Count(b => b.GameObject.ActiveSelf);
        float x = -(shown - 1) * (width + ButtonGap) / 2f;
        foreach (var b in buttons)
        {
            if (!b.GameObject.ActiveSelf) continue;
            var rect = b.GameObject.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
            x += width + ButtonGap;
        }
    }

    /// <summary>One way out has been taken: the others stop answering, so two can never race to leave.</summary>
    static void Settle(Button[] buttons, GameObject? keep)
    {
        foreach (var b in buttons)
            if (b.GameObject != keep) b.Interactable = false;
    }
}
