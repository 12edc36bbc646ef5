using Brawnix.Platform;

namespace Brawnix.Match;

/// <summary>Hands the back key (Escape, the gamepad's B) to the match controller.</summary>
public sealed class PauseKey : Behaviour
{
    BrawnixSceneManager? match;

    public override void Start() => match = GetComponent<BrawnixSceneManager>() ?? FindObjectOfType<BrawnixSceneManager>();

    public override void Update()
    {
        if (Input.BackPressed) match?.BackPressed();
    }
}
