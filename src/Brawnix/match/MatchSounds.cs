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
    /// <summary>How long the music takes to fade out after a loss.</summary>
    public const float LossFade = 1.5f;

    public AudioSource music = null!;
    public AudioSource effects = null!;

    BrawnixSceneManager? match;
    WeightHitCheck? weight;
    bool wasGo, wasEnded, landed;
    int lastGear;
    float fading = -1f;

    public override void Start()
    {
        match = FindObjectOfType<BrawnixSceneManager>();
        weight = FindObjectOfType<WeightHitCheck>(includeInactive: true);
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
            if (!m.playerWon) fading = 0f;
        }
        wasEnded = m.endOnce;

        if (fading >= 0f && music.IsPlaying)
        {
            // Real time: the defeat slows the game to a stop while the music goes.
            fading += Time.UnscaledDeltaTime;
            music.Volume = MathF.Max(0f, 1f - fading / LossFade);
            if (fading >= LossFade) music.Stop();
        }
    }

    /// <summary>The match's sounds on an object of their own.</summary>
    public static MatchSounds Create()
    {
        var game = new GameObject("MatchSounds");
        var sounds = game.AddComponent<MatchSounds>();
        sounds.music = SceneMusic.Add(game, ClipNames.MatchMusic);
        sounds.effects = game.AddComponent<AudioSource>();
        return sounds;
    }
}
