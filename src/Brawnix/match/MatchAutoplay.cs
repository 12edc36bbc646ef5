using Brawnix.Platform;

namespace Brawnix.Match;

/// <summary>Where a scripted match run stops (the window host then writes its screenshot).</summary>
public enum MatchStop { None, Countdown, Meter, End }

/// <summary>
/// A bot for the match, for looking at the game without a player: it presses the same keys a
/// player would (Space for start and the meter, 1 to 5 for gears), so every rule of the buttons
/// holds. Skilled taps the meter in the middle and shifts at the top of each gear; casual taps
/// whenever and shifts when the hand points; idle only starts the race.
/// </summary>
public sealed class MatchAutoplay(BotSkill skill, MatchStop stopAt = MatchStop.None) : IEngineHook
{
    const double StartDelay = 1.0;

    BrawnixSceneManager? match;
    double seenAt = -1, meterWaitingAt = -1, endedAt = -1;
    float casualTapAfter = -1f;
    readonly List<Key> release = new();

    public BotSkill Skill => skill;

    void IEngineHook.BeginFrame(Engine engine)
    {
        foreach (var k in release) engine.Input.SetKey(k, false);
        release.Clear();

        if (match == null || match.IsDestroyed)
        {
            match = engine.FindObjectOfType<BrawnixSceneManager>();
            seenAt = engine.Time.RealtimeSinceStartup;
            meterWaitingAt = endedAt = -1;
            if (match == null) return;
        }
        double now = engine.Time.RealtimeSinceStartup;
        var m = match;

        if (!m.initOnce && !m.startSignal.ActiveSelf && now - seenAt >= StartDelay) Press(engine, Key.Space);

        if (stopAt == MatchStop.Countdown && m.startLights.Length > 1 && m.startLights[1].ActiveSelf) engine.QuitRequested = true;

        bool waiting = m.activeMeter && engine.Time.TimeScale == 0f;
        if (!waiting) { meterWaitingAt = -1; casualTapAfter = -1f; }
        else
        {
            if (meterWaitingAt < 0) meterWaitingAt = now;
            if (stopAt == MatchStop.Meter && now - meterWaitingAt >= 0.35) { engine.QuitRequested = true; return; }
            if (skill == BotSkill.Skilled && MathF.Abs(PowerBands.WrapAngle(m.needle.EulerAngles.Z)) < 10f) Press(engine, Key.Space);
            if (skill == BotSkill.Casual)
            {
                if (casualTapAfter < 0f) casualTapAfter = 0.3f + engine.Random.Value * 1.2f;
                if (now - meterWaitingAt >= casualTapAfter) Press(engine, Key.Space);
            }
        }

        if (m.initOnce && !m.endOnce && engine.Time.TimeScale == 1f && !m.oneTimeSpeedCheck && m.gearNumber is >= 1 and < GearRules.TopGear)
        {
            bool shift = skill switch
            {
                BotSkill.Skilled => m.jerkEffect,
                BotSkill.Casual => m.handImg.GameObject.ActiveSelf,
                _ => false,
            };
            if (shift) Press(engine, Key.Alpha1 + m.gearNumber);
        }

        if (m.endOnce)
        {
            if (endedAt < 0) endedAt = now;
            if (stopAt == MatchStop.End && now - endedAt >= 1.5) engine.QuitRequested = true;
        }
    }

    void Press(Engine engine, Key key)
    {
        engine.Input.SetKey(key, true);
        release.Add(key);
    }
}
