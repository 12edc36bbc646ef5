using System.Collections;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Shell;

/// <summary>
/// Takes the start-up to a scene left in "StoreSceneIndex" or "StoreSceneName" instead of the usual
/// route. The settings file is the player's to edit, so a value is checked against the game's own
/// scenes first; one that names no such scene is deleted with a warning and the usual route is taken.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    public Text? loadingText;
    public GameObject? iosPanel;
    public GameObject? androidPanel;

    /// <summary>The loading driver whose banner request comes first and whose slider shows the load.</summary>
    public LoadingBar? bar;

    /// <summary>A valid stored scene was found: the usual route stays idle.</summary>
    public bool Routing { get; private set; }
    public int TargetIndex { get; private set; } = -1;

    public override void Awake()
    {
        iosPanel?.SetActive(false);
        androidPanel?.SetActive(true);
    }

    public override void Start()
    {
        if (Keys.StoreSceneIndex.Has())
        {
            if (ValidIndex(out int index)) Go(index, LoadMyLevelIndex());
        }
        else if (Keys.StoreSceneName.Has() && ValidName(out int named)) Go(named, LoadMyLevelName());
    }

    public override void Update()
    {
        // The dots keep moving while the next scene loads, so the screen never looks stuck.
        if (loadingText == null) return;
        int dots = 1 + (int)((float)Engine.Time.RealtimeSinceStartup * 3f) % 3;
        // Padded, so the centred word does not sway as the dots come and go.
        loadingText.Value = "LOADING" + new string('.', dots) + new string(' ', 3 - dots);
    }

    void Go(int index, IEnumerator routine)
    {
        Routing = true;
        TargetIndex = index;
        StartRoutine(routine);
    }

    /// <summary>
    /// Only the game's own scenes: the settings file is the player's to edit, and a normal start must
    /// not land in a development scene, which only --scene opens.
    /// </summary>
    static bool GameScene(string? name) => name is GameApp.LoadingScene or GameApp.GarageScene or GameApp.MatchScene;

    bool ValidIndex(out int index)
    {
        var scenes = GameObject.Engine.Scenes;
        var entry = GameObject.Engine.Settings.GetEntry(Keys.StoreSceneIndex.Name);
        index = entry is { Kind: SettingKind.Int } e ? e.IntValue : -1;
        if (entry is { Kind: SettingKind.Int } && GameScene(scenes.NameOf(index))) return true;
        Engine.Log.Write(LogLevel.Warning, $"{Keys.StoreSceneIndex.Name} holds {entry?.ToString() ?? "nothing"}, which is no scene of the build; deleted, starting as usual.");
        Keys.StoreSceneIndex.Delete();
        return false;
    }

    bool ValidName(out int index)
    {
        var entry = GameObject.Engine.Settings.GetEntry(Keys.StoreSceneName.Name);
        index = entry is { Kind: SettingKind.String } e && GameScene(e.StringValue) ? GameObject.Engine.Scenes.IndexOf(e.StringValue) : -1;
        if (index >= 0) return true;
        Engine.Log.Write(LogLevel.Warning, $"{Keys.StoreSceneName.Name} holds \"{Printable(entry?.ToString() ?? "")}\", which is no scene of the build; deleted, starting as usual.");
        Keys.StoreSceneName.Delete();
        return false;
    }

    public IEnumerator LoadMyLevelIndex() => Load(Keys.StoreSceneIndex);
    public IEnumerator LoadMyLevelName() => Load(Keys.StoreSceneName);

    IEnumerator Load(PrefKey key)
    {
        // Banner and interstitial are asked for first, as on the usual route.
        if (bar != null) yield return new WaitUntil(() => bar == null || bar.IsDestroyed || bar.BannerRequested);
        // The key goes before the switch: this routine ends with its scene, so "after" never comes.
        key.Delete();
        var op = Engine.Scenes.LoadSceneAsync(TargetIndex);
        while (op != null && !op.IsDone)
        {
            bar?.SetSlider(op.Progress / 0.9f);
            yield return null;
        }
    }

    /// <summary>A hand-edited value may hold anything; the log gets a short, single-line form.</summary>
    static string Printable(string s)
    {
        var clean = new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length > 40 ? clean[..40] + "..." : clean;
    }
}
