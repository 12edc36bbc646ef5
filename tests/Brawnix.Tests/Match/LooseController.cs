using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Match;

/// <summary>
/// A match controller that never wakes (its object is inactive), wired to two bare trucks, for the
/// rules that are plain arithmetic on its fields: power results and the speed restriction.
/// </summary>
sealed class LooseController : IDisposable
{
    public readonly TestHost Host = new();
    public readonly BrawnixSceneManager M;
    public readonly Rigidbody PlayerBody, EnemyBody;

    public LooseController()
    {
        var holder = new GameObject("Match");
        holder.SetActive(false);
        M = holder.AddComponent<BrawnixSceneManager>();
        (M.player, M.playerController, PlayerBody) = Truck("Player", 2000f);
        (M.enemy, M.enemyController, EnemyBody) = Truck("Enemy", 2200f);
        M.exhaustFlame = M.player.AddComponent<ExhaustEffect>();
        M.powerBg = new GameObject("PowerBg").AddComponent<Image>();
        M.powerText = new GameObject("PowerText").AddComponent<Text>();
        M.playerSpeed = 100f; M.enemySpeed = 90f;
        M.playerMass = 2000f; M.enemyMass = 2200f;
        M.playerTempMass = 2000f; M.enemyTempMass = 2200f;
        M.playerVolume = 1f; M.enemyVolume = 0.9f; M.enemyTempVolume = 0.9f;
        Host.Step();
    }

    static (GameObject, VehicleController, Rigidbody) Truck(string name, float mass)
    {
        var go = new GameObject(name);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        var c = go.AddComponent<VehicleController>();
        c.Rigidbody = body;
        go.AddComponent<AddComponentOnRun>();
        return (go, c, body);
    }

    /// <summary>Runs the restriction as the per-frame work would, once per frame of the host's length.</summary>
    public void Restrict(int frames = 1)
    {
        for (int i = 0; i < frames; i++) M.RestrictvehicleSpeed();
    }

    public int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameTime);

    public void Dispose() => Host.Dispose();
}
