using System.Collections;
using System.Numerics;
using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>A pick-up on the track: spins until collected, then rises and shrinks for a second,
/// waits two seconds and goes.</summary>
public abstract class Pickup : Behaviour
{
    public float elapseTime;
    public float waitTime = 1f;
    public Vector3 moveUp;
    public Vector3 scale;
    public bool once;

    public override void Start()
    {
        moveUp = Transform.Position + new Vector3(0f, 10f, 0f);
        scale = new Vector3(0.2f, 0.2f, 0.2f);
    }

    // A fixed turn per frame, as the pick-ups have always spun.
    public override void Update() => Transform.Rotate(0f, 1f, 0f);

    /// <summary>What goes when the pick-up has risen and waited.</summary>
    protected abstract GameObject Removed { get; }

    public IEnumerator Collect()
    {
        while (elapseTime < waitTime)
        {
            float t = elapseTime / waitTime;
            Transform.Position = Vector3.Lerp(Transform.Position, moveUp, t);
            Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, scale, t);
            elapseTime += Engine.Time.DeltaTime;
            yield return null;
        }
        elapseTime = 0f;
        yield return new WaitRealSeconds(2f);
        Destroy(Removed);
    }

    /// <summary>Collects the pick-up once: it rises, shrinks and goes; later calls do nothing.</summary>
    public void Disappear()
    {
        if (once) return;
        once = true;
        StartRoutine(Collect());
        OnCollected();
    }

    /// <summary>What this kind of pick-up does as it is collected.</summary>
    protected virtual void OnCollected() { }

    protected void PlaySound() => GetComponent<AudioSource>()?.Play();
}
