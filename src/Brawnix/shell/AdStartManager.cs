using System.Runtime.CompilerServices;
using Brawnix.Platform;

namespace Brawnix.Shell;

/// <summary>
/// The one record that outlives scene loads. It counts wins since the garage last topped up
/// the fuel; the count lives in memory only.
/// </summary>
public sealed class AdStartManager : Behaviour
{
    // One shared instance per running engine, so engines side by side (tests) keep their own.
    static readonly ConditionalWeakTable<Engine, AdStartManager> shared = new();

    /// <summary>The shared instance of the running engine; null until a scene carrying one has started.</summary>
    public static AdStartManager? instance
    {
        get
        {
            var engine = Engine.Current;
            if (engine == null) return null;
            if (shared.TryGetValue(engine, out var found) && !found.IsDestroyed) return found;
            return null;
        }
    }

    /// <summary>Wins since the garage last topped up the fuel.</summary>
    public int levelFinishCount;

    public override void Start()
    {
        var engine = GameObject.Engine;
        if (shared.TryGetValue(engine, out var existing) && !existing.IsDestroyed && existing != this)
        {
            // A later scene brought its own copy: the first one stays the shared record.
            Destroy(GameObject);
            return;
        }
        shared.AddOrUpdate(engine, this);
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>The shared record if there is one, else the first one in the scene.</summary>
    public static AdStartManager? Find() => instance ?? FindObjectOfType<AdStartManager>(includeInactive: true);
}
