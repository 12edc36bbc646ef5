using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>Hides a notice a few seconds after it is shown; real time, so a frozen game still clears it.</summary>
public sealed class NoticeTimer : Behaviour
{
    public float seconds = 3.5f;
    double hideAt;

    public override void OnEnable() => hideAt = (float)Engine.Time.RealtimeSinceStartup + seconds;

    public override void Update()
    {
        if ((float)Engine.Time.RealtimeSinceStartup >= hideAt) GameObject.SetActive(false);
    }
}
