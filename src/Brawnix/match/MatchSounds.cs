using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Match;

/// <summary>
/// The match's music and the event sounds its controller has no source for: the go, each gear going in,
/// the weight landing, the win and the loss. It watches the controller's state instead of being called,
/// so the match rules stay free of sound.
/// </summary>
public sealed class MatchSounds : Behaviour
{
    /// <summary>The music's volume under the engines; the results bring it up to full.</summary>
    public const float InPlay = 0.5f;
    /// <summary>How long the music takes to come up after a win or to fade out after a loss.</summary>
    public const float EndFade = 1.5f;

    public AudioSource music = null!;
    public AudioSource effects = null!;

    BrawnixSceneManager? match;
    WeightHitCheck? weight;
    bool wasGo, wasEnded, landed;
    int lastGear;
    float fading = -1f, fadeFrom, fadeTo;

    public override void Start()
    {
        match = Engine.FindObjectOfType<BrawnixSceneManager>();
        weight = Engine.FindObjectOfType<WeightHitCheck>(includeInactive: true);
        music.Volume = InPlay;
        if (!music.IsPlaying) music.Play();
    }

    public override void Update()
    {
        var m = match;
        if (m == null || m.IsDestroyed) return;

        bool go = m.goBoard != null && m.goBoard.ActiveSelf;
        if (go && !wasGo) effects.PlayOneShot(ClipNames.CountdownGo);
        wasGo = go;

        // Gear 1 comes with the go; every change after it is the player's shift.
        if (m.gearNumber != lastGear && lastGear >= 1 && !m.endOnce) effects.PlayOneShot(ClipNames.GearShift);
        lastGear = m.gearNumber;

        if (weight is { fall: true } && !landed) { landed = true; effects.PlayOneShot(ClipNames.Impact); }

        if (m.endOnce && !wasEnded)
        {
            effects.PlayOneShot(m.playerWon ? ClipNames.Win : ClipNames.Lose);
            (fading, fadeFrom, fadeTo) = (0f, music.Volume, m.playerWon ? 1f : 0f);
        }
        wasEnded = m.endOnce;

        if (fading >= 0f && music.IsPlaying)
        {
            // Real time: the defeat slows the game to a stop while the music goes.
            fading += Engine.Time.UnscaledDeltaTime;
            music.Volume = Mathf.Lerp(fadeFrom, fadeTo, MathF.Min(1f, fading / EndFade));
            if (fading >= EndFade) { fading = -1f; if (fadeTo == 0f) music.Stop(); }
        }
    }

    /// <summary>The match's sounds on an object of their own.</summary>
    public static MatchSounds Create(Engine engine)
    {
        var game = new GameObject(engine, "MatchSounds");
        var sounds = game.AddComponent<MatchSounds>();
        sounds.music = SceneMusic.Add(game, ClipNames.MatchMusic);
        sounds.effects = game.AddComponent<AudioSource>();
        return sounds;
    }
}
