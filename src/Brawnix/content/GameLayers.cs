using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>The game's layers and which of them touch.</summary>
public static class GameLayers
{
    public const int NoHit = 8;
    public const int Vehicle = 9;
    public const int AIHit = 10;
    public const int Ground = 11;
    public const int Chain = 12;
    /// <summary>Trees and the volumes that clear them; they touch nothing else.</summary>
    public const int Trees = 13;

    public static void Install(Engine engine)
    {
        var table = engine.LayerTable;
        table.Define(NoHit, "NoHit");
        table.Define(Vehicle, "Vehicle");
        table.Define(AIHit, "AIHit");
        table.Define(Ground, "Ground");
        table.Define(Chain, "Chain");
        table.Define(Trees, "Trees");
        // Chain links are carried by their joints; contacts with anything would only cost time.
        foreach (var other in new[] { Chain, Ground, Vehicle, Layers.Default })
            engine.Physics.IgnoreLayerCollision(Chain, other);
        for (int other = 0; other < 32; other++)
            if (other != Trees) engine.Physics.IgnoreLayerCollision(Trees, other);
    }
}
