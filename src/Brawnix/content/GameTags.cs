namespace Brawnix.Content;

/// <summary>The game's tags: what a trigger or a ray asks of what it touched.</summary>
public static class GameTags
{
    /// <summary>The player's truck root; the rival's AI steers away from it.</summary>
    public const string Player = "Player";
    /// <summary>The rival's truck root.</summary>
    public const string AI = "AI";
    /// <summary>A truck's body: what finish lines, the weight and the turn volumes react to.</summary>
    public const string Vehicle = "vehicle";
    /// <summary>A land's tree, cleared by the tree volumes.</summary>
    public const string Tree = "tree";
    public const string Ground = "ground";
}
