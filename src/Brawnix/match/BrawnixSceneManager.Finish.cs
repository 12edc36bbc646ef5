namespace Brawnix.Match;

// The finish lines end the match. The results that follow a finish come with the match end.
public partial class BrawnixSceneManager
{
    /// <summary>A truck crossed the player's finish line: always a win.</summary>
    public void PlayerFinished()
    {
        playerFinish = true;
        LevelFinishCall();
    }

    /// <summary>A truck crossed the rival's finish line: decided by position.</summary>
    public void EnemyFinished() => LevelFinishCall();
}
