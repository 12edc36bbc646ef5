namespace Brawnix.Platform;

/// <summary>The layer table by name; masks are bit sets of layer numbers.</summary>
public static class Layers
{
    static readonly string[] names = new string[32];

    static Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "NoHit";
        names[9] = "Vehicle";
        names[10] = "AIHit";
        names[11] = "Ground";
        names[12] = "Chain";
    }

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int NoHit = 8;
    public const int Vehicle = 9;
    public const int AIHit = 10;
    public const int Ground = 11;
    public const int Chain = 12;
    public const int AllMask = ~0;

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
