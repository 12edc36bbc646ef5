// Stand-in for the match controller's fields the rig reads, until the content and pull branches
// land; deleted on merge.
using Brawnix.Platform;

namespace Brawnix.Match
{
    public partial class BrawnixSceneManager : Behaviour
    {
        public GameObject player = null!, enemy = null!;
        public float playerPosZ;
        public int wheelOffIndex;
        public bool endOnce;
        public bool playerFinish;
        public void LevelFinishCall() => endOnce = true;
    }
}
