// Stand-in for the match end until the pull branch lands; deleted on merge.
namespace Brawnix.Match
{
    public sealed partial class BrawnixSceneManager
    {
        public void LevelFinishCall() => endOnce = true;
    }
}
