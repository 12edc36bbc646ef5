using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Rig;

/// <summary>A volume in which trees give way: any collider tagged "tree" that enters is removed.</summary>
public sealed class DestroyTheTrees : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == GameTags.Tree) Destroy(other.GameObject);
    }
}
