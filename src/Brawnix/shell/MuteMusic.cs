using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Shell;

/// <summary>Music on or off with a toggle; "Mute" is the same setting the other sound buttons keep.</summary>
public sealed class MuteMusic : Behaviour
{
    public Toggle? muteBtn;
    AudioSource? music;

    public override void Awake()
    {
        music = GetComponent<AudioSource>();
        bool mute = Keys.Mute.Get() == 1;
        if (mute) music?.Stop();
        else music?.Play();
        // Shows the saved state without writing it back.
        muteBtn?.SetIsOnWithoutNotify(mute);
    }

    public void OnValueChanged(bool mute)
    {
        if (mute) { music?.Stop(); Keys.Mute.Set(1); }
        else { music?.Play(); Keys.Mute.Set(0); }
    }
}
