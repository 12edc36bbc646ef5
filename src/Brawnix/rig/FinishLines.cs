using Brawnix.Content;
using Brawnix.Match;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>The player's finish line: a truck entering it ends the match as the player's win.</summary>
public sealed class PlayerFinish : Behaviour
{
    public BrawnixSceneManager? sManger;

    public override void Start() => sManger = Engine.FindObjectOfType<BrawnixSceneManager>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == GameTags.Vehicle && sManger != null && !sManger.endOnce) sManger.PlayerFinished();
    }
}

/// <summary>The rival's finish line: a truck entering it ends the match.</summary>
public sealed class EnemyFinish : Behaviour
{
    public BrawnixSceneManager? sManger;

    public override void Start() => sManger = Engine.FindObjectOfType<BrawnixSceneManager>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == GameTags.Vehicle && sManger != null && !sManger.endOnce) sManger.EnemyFinished();
    }
}
