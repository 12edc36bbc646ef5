using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Cli;

/// <summary>
/// A bot that plays like a person, through the same buttons a player presses: in the garage the
/// choices of <see cref="GaragePlayer"/>, in the match boosts, start, the power meter, gear changes,
/// the results, and the way back to the garage.
/// It lives across scenes so it can play whole sessions.
/// </summary>
public sealed class Autoplay : Behaviour
{
    public BotSkill skill = BotSkill.Skilled;
    /// <summary>How the bot times the power meter and when it shifts; unset, the skill's own way.</summary>
    public MeterSkill? meter;
    public ShiftSkill? shift;

    public MeterSkill Meter => meter ?? DefaultMeter(skill);
    public ShiftSkill Shifting => shift ?? DefaultShift(skill);

    public static MeterSkill DefaultMeter(BotSkill skill) => skill switch
    {
        BotSkill.Skilled => MeterSkill.Good,
        BotSkill.Casual => MeterSkill.Centred,
        _ => MeterSkill.Slow,
    };

    public static ShiftSkill DefaultShift(BotSkill skill) => skill switch
    {
        BotSkill.Skilled => ShiftSkill.Good,
        BotSkill.Casual => ShiftSkill.Casual,
        _ => ShiftSkill.Never,
    };
    /// <summary>The boosts the bot takes before each match, each by watching its advert to the end.</summary>
    public BoostChoice boosts;
    /// <summary>Stops acting once a match has shown its result (the simulator reads it then).</summary>
    public bool stopAtResult;
    /// <summary>Plays this many matches and then stays on the last result; 0 plays on.</summary>
    public int matchLimit;
    /// <summary>Whether rewarded adverts are watched in the garage (fuel, free coins).</summary>
    public bool watchAds = true;
    /// <summary>Watches the double-coins advert after a win before collecting.</summary>
    public bool doubleWins;
    /// <summary>Free-coin adverts the bot may still watch; the career gives it some each day.</summary>
    public int freeCoinAdverts;
    /// <summary>Leaves adverts to run to their end instead of closing them (for a picture of one).</summary>
    public bool watchAdverts;

    /// <summary>Matches seen to their result since the bot started.</summary>
    public int MatchesFinished { get; private set; }
    /// <summary>Set when the current match has shown its results or defeat menu.</summary>
    public bool ResultShown { get; private set; }
    /// <summary>The match limit is reached and its last result is on screen.</summary>
    public bool Finished => matchLimit > 0 && MatchesFinished >= matchLimit && ResultShown;
    /// <summary>Whether the last match seen to its end was lost.</summary>
    public bool LostLast { get; private set; }

    BrawnixSceneManager? match;
    Scene? scene;
    double sceneStart, nextActionAt, meterOpenedAt = -1, jerkSince = -1, readySince = -1;
    float meterTarget;
    int waitGear;
    bool meterDecided, resultCounted, leaving, doubleAsked;
    BoostChoice boostsTried;
    double boostWaitSince = -1;

    IRandomSource Rng => GameObject.Engine.Random;
    double Now => (float)Engine.Time.RealtimeSinceStartup;

    public override void Update()
    {
        var engine = GameObject.Engine;
        if (engine.Scenes.Active != scene) OnSceneChanged(engine.Scenes.Active);
        if (engine.Services.Ads is LocalAdNetwork ads && ads.CurrentAdvert is { } advert)
        {
            // People close interstitials as soon as they may; a rewarded video they asked for is watched to its end.
            if (!watchAdverts && advert.Kind != AdKind.Rewarded && advert.CanClose && advert.SecondsShown > 0.8f) ads.CloseCurrentAdvert();
            return;
        }
        if (Now < nextActionAt) return;

        match ??= engine.FindObjectOfType<BrawnixSceneManager>();
        if (match == null) { PlayFromGarage(engine); return; }
        if ((stopAtResult || Finished) && ResultShown) return;
        PlayMatch(match);
    }

    void OnSceneChanged(Scene? now)
    {
        scene = now;
        match = null;
        sceneStart = Now;
        nextActionAt = Now + Think(1.0, 0.6);
        meterDecided = false; meterOpenedAt = -1; jerkSince = -1; readySince = -1;
        resultCounted = false; boostsTried = BoostChoice.None; boostWaitSince = -1; leaving = false; doubleAsked = false;
        ResultShown = false;
    }

    /// <summary>A reaction delay in real seconds: skilled players are quicker and steadier.</summary>
    double Think(double mean, double spread) => skill switch
    {
        BotSkill.Skilled => mean * 0.6 + Rng.Value * spread * 0.4,
        BotSkill.Casual => mean + Rng.Value * spread,
        _ => mean * 1.5 + Rng.Value * spread * 2,
    };

    void PlayFromGarage(Engine engine)
    {
        if (engine.FindObjectOfType<Garage.VehicleManager>() is not { } garage) return;
        if (GaragePlayer.NextPress(garage, LostLast, watchAds, freeCoinAdverts > 0) is { } button && Press(button))
        {
            if (button == garage.coinAdBtn) freeCoinAdverts--;
            nextActionAt = Now + Think(0.7, 0.5);
        }
    }

    void PlayMatch(BrawnixSceneManager m)
    {
        if (m.startMenu.ActiveInHierarchy && m.startButton is { } start && start.CanBePressed)
        {
            // One card at a time: each opens its advert, which the bot watches before the next. A card
            // it cannot press yet (a tip over it, the next advert still loading) gets a few seconds.
            if (NextBoost(m) is var (kind, card))
            {
                if (boostWaitSince < 0) boostWaitSince = Now;
                bool ready = GameObject.Engine.Services.Ads.IsRewardedAvailable();
                if ((ready && Press(card)) || Now - boostWaitSince > BoostPatience)
                {
                    boostsTried |= kind;
                    boostWaitSince = -1;
                }
                nextActionAt = Now + Think(0.8, 0.5);
                return;
            }
            Press(start);
            nextActionAt = Now + 1;
            return;
        }

        if (m.endOnce)
        {
            bool won = m.nextMenu.ActiveInHierarchy, lost = m.endMenu.ActiveInHierarchy;
            if ((won || lost) && !resultCounted)
            {
                resultCounted = true;
                ResultShown = true;
                MatchesFinished++;
                LostLast = lost;
                nextActionAt = Now + Think(2.5, 1.5);
                return;
            }
            if ((won || lost) && !leaving && !stopAtResult && !Finished)
            {
                // A player who watches adverts doubles a win's coins before collecting them.
                if (won && doubleWins && !doubleAsked && m.adDoubleBtn?.GetComponent<Button>() is { } twice && Press(twice))
                {
                    doubleAsked = true;
                    nextActionAt = Now + Think(2.0, 1.0);
                    return;
                }
                var leave = LeaveButton(won ? m.nextMenu : m.endMenu);
                if (leave != null && Press(leave)) { leaving = true; nextActionAt = Now + 1; }
            }
            return;
        }

        if (m.activeMeter) { TapMeter(m); return; }
        meterDecided = false;
        meterOpenedAt = -1;

        if (m.nosToggleSlider != null && boosts.HasFlag(BoostChoice.Nitrous))
        {
            var nos = FindNitrousButton(m);
            if (nos != null && nos.CanBePressed && m.initOnce) { Press(nos); return; }
        }

        Shift(m);
    }

    /// <summary>Real seconds the bot waits for a boost card it wants before it goes without.</summary>
    const double BoostPatience = 5.0;

    /// <summary>The next boost card the bot wants and has not tried in this match (each is tried once), or null.</summary>
    (BoostChoice, Button)? NextBoost(BrawnixSceneManager m)
    {
        if (skill == BotSkill.Idle) return null;
        foreach (var (kind, panel) in new[] { (BoostChoice.Speed, m.speedPanel), (BoostChoice.Power, m.powerPanel), (BoostChoice.Nitrous, m.nitrosPanel) })
        {
            if (!boosts.HasFlag(kind) || boostsTried.HasFlag(kind)) continue;
            // Taken already, or not offered (a truck faster than the speed boost).
            if (panel?.GetComponent<Button>() is not { Interactable: true } b) { boostsTried |= kind; continue; }
            return (kind, b);
        }
        return null;
    }

    void TapMeter(BrawnixSceneManager m)
    {
        var button = m.powerMeter.GetComponent<Button>();
        if (button == null || !button.CanBePressed) return;
        if (meterOpenedAt < 0) meterOpenedAt = Now;
        if (!meterDecided)
        {
            meterDecided = true;
            float side = Rng.Value < 0.5f ? -1 : 1;
            meterTarget = Meter switch
            {
                // Nearly always inside the HIGH band, now and then a fraction late.
                MeterSkill.Good => Rng.Value < 0.95f ? Rng.Range(-10f, 10f) : Rng.Range(24f, 40f) * side,
                // Anywhere, but more often towards the middle.
                MeterSkill.Centred => Math.Clamp((Rng.Value + Rng.Value + Rng.Value - 1.5f) * 70f, -84f, 84f),
                // Anywhere on the swing, every angle as likely.
                MeterSkill.Random => Rng.Range(-84f, 84f),
                // Always behind the needle: it has swung past the middle and on into the outer bands.
                MeterSkill.Late => Rng.Range(50f, 84f) * side,
                // A slow tap after this many seconds, wherever the needle is.
                _ => 1.5f + Rng.Value * 3f,
            };
        }
        float angle = BrawnixSceneManager.WrapAngle(m.needle.EulerAngles.Z);
        bool tap = Meter switch
        {
            MeterSkill.Slow => Now - meterOpenedAt > meterTarget,
            var k => Now - meterOpenedAt > 0.4 && MathF.Abs(angle - meterTarget) <= (k == MeterSkill.Good ? 7f : 9f),
        };
        if (tap) Press(button);
    }

    /// <summary>How long a late shifter sits at the top of a gear after the first jerk, real seconds.</summary>
    public const double LateShiftDelay = 4.0;

    void Shift(BrawnixSceneManager m)
    {
        if (Shifting == ShiftSkill.Never || !m.gearPanel.ActiveInHierarchy || m.gearNumber < 1 || m.gearNumber >= 5) return;
        // A new gear (or a change that left the needle at the top) starts the wait afresh.
        if (!m.jerkEffect || m.gearNumber != waitGear) { jerkSince = readySince = -1; waitGear = m.gearNumber; }
        if (!m.jerkEffect) return;
        if (jerkSince < 0) jerkSince = Now;
        // The first jerk has run its course and the hand points at the next gear.
        if (m.pullCount >= 1 && readySince < 0) readySince = Now;
        bool now = Shifting switch
        {
            ShiftSkill.Good => m.pullCount >= 1,
            // Noticeably late: sits at the top for a few seconds after the hint, then shifts as a
            // jerk finishes (in first gear the jerks repeat until the first change).
            ShiftSkill.Late => readySince >= 0 && Now - readySince > LateShiftDelay && JerkFinished(m),
            // The casual player shifts after a couple of seconds of jerking, hint or not.
            _ => Now - jerkSince > 2.5,
        };
        if (!now || m.oneTimeSpeedCheck) return;
        var next = m.gearBtns[m.gearNumber].GameObject.GetComponent<Button>();
        if (next != null && Press(next)) nextActionAt = Now + Think(0.3, 0.3);
    }

    // No jerk is cutting or ramping the throttle.
    static bool JerkFinished(BrawnixSceneManager m) =>
        m.elapseTime == 0f && m.playerController.ThrottleInput >= 0.9f * m.gasValue;

    static Button? FindNitrousButton(BrawnixSceneManager m)
    {
        var from = m.nitrosPanel?.GetComponentInChildren<Rig.FromTo>(includeInactive: true);
        return from?.powerBtn?.GetComponentInChildren<Button>();
    }

    static Button? LeaveButton(GameObject menu)
    {
        Button? fallback = null;
        foreach (var b in menu.GetComponentsInChildren<Button>())
        {
            if (!b.CanBePressed) continue;
            var n = b.GameObject.Name;
            if (n.Contains("Collect", StringComparison.OrdinalIgnoreCase) || n.Contains("Next", StringComparison.OrdinalIgnoreCase)
                || n.Contains("Home", StringComparison.OrdinalIgnoreCase)) return b;
            if (n != "Double") fallback ??= b;
        }
        return fallback;
    }

    bool Press(Button b)
    {
        // Pressed only where a click could reach it: not hidden, not switched off, not covered.
        if (!b.CanBePressed) return false;
        if (b.GameObject.GetComponent<RectTransform>() is { } rect && GameObject.Engine.Ui.SelectableAt(rect.WorldRect.Center) != b) return false;
        return b.Press();
    }
}
