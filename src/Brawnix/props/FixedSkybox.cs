using System.Security.Cryptography;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Props;

/// <summary>
/// Picks the match sky by the typed level number ("Level", 0 when absent): skyboxes[Level mod 4].
/// Entry 0 may be empty, which leaves each land its own sky.
/// </summary>
public sealed class FixedSkybox : Behaviour
{
    public Material?[] skyboxes = new Material?[4];
    public int lvlNum;

    public override void Awake()
    {
        lvlNum = ReadLevel();
        var sky = GetComponent<Skybox>();
        if (sky == null || skyboxes.Length == 0) return;
        sky.Material = skyboxes[SkyIndex(lvlNum, skyboxes.Length)];
    }

    /// <summary>The sky for a level number; a negative one (hand-edited) takes the first.</summary>
    public static int SkyIndex(int level, int count = 4) => level < 0 ? 0 : level % count;

    static int ReadLevel()
    {
        try { return Keys.Level.Get(); }
        catch (Exception e) when (e is FormatException or CryptographicException or OverflowException)
        {
            Log.Warning($"{Keys.Level.Name} cannot be read ({e.Message}); the first sky is used.");
            return 0;
        }
    }
}
