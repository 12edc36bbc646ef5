/*
 * The per-frame distance check and any trigger contact both end in the base class's Disappear,
 * which acts once, plays the sound and later destroys the marker's parent, if it has one.
 */
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Props;

/// <summary>A distance marker: collects itself once the pull reaches its distance. Pays nothing.</summary>
public sealed class CollectStar : Pickup
{
    public float meter;
    public BrawnixSceneManager? sManager;

    protected override GameObject Removed => Transform.Parent?.GameObject ?? GameObject;

    public override void Start()
    {
        base.Start();
        sManager = Engine.FindObjectOfType<BrawnixSceneManager>();
    }

    public override void Update()
    {
        base.Update();
        // Reaching the distance exactly counts: with meter 50, 49.9 waits and 50 collects.
        if (!once && sManager != null && sManager.currentPosZ >= meter) Disappear();
    }

    public override void OnTriggerEnter(Collider other) => Disappear();

    protected override void OnCollected() => PlaySound();
}
