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

    // An unreadable entry reads as 0 (the first sky) with a warning from the key, and is left as it is.
    static int ReadLevel() => Keys.Level.Get();
}
