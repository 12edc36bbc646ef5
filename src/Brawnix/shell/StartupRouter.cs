using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Shell;

/// <summary>Loads the first real scene a second after start-up: the match on the very first run, the garage after.</summary>
public sealed class StartupRouter : Behaviour
{
    SceneLoadOperation? load;

    public override void Start() => Invoke(nameof(BeginLoad), 1f);

    void BeginLoad()
    {
        string next = Keys.FirstLaunch.Has() ? GameApp.GarageScene : GameApp.MatchScene;
        load = Scenes.LoadAsync(next);
    }

    public float Progress => load?.Progress ?? 0f;
}
