namespace Brawnix.Platform;

/// <summary>An engine's layer names by number (0 to 31). The engine names its own few; the game adds its layers.</summary>
public sealed class LayerTable
{
    readonly string[] names = new string[32];

    public LayerTable()
    {
        names[Layers.Default] = "Default";
        names[1] = "TransparentFX";
        names[Layers.IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names a layer; a name may stand for one layer only.</summary>
    public void Define(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        int other = NameToLayer(name);
        if (other >= 0 && other != layer) throw new ArgumentException($"Layer {name} is already number {other}.", nameof(name));
        names[layer] = name;
    }

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}

/// <summary>The engine's own layers, and the current engine's layer table by name.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int AllMask = ~0;

    static LayerTable Table => (Engine.Current ?? throw new InvalidOperationException("No engine on this thread.")).LayerTable;

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Table.NameToLayer(name);
    public static string LayerToName(int layer) => Table.LayerToName(layer);
    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames) => Table.GetMask(layerNames);
    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
