namespace Brawnix.Platform;

/// <summary>The tags the engine itself knows; a game adds its own beside them.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    /// <summary>The camera the scene is drawn through when several are enabled.</summary>
    public const string MainCamera = "MainCamera";
}
