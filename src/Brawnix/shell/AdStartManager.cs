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

    /// <summary>The shared instance of ENGINE; null until a scene carrying one has started.</summary>
    public static AdStartManager? For(Engine engine) =>
        shared.TryGetValue(engine, out var found) && !found.IsDestroyed ? found : null;

    /// <summary>The shared instance among the running scene's objects; null until a scene carrying one has started.</summary>
    public static AdStartManager? instance
    {
        get
        {
            foreach (var a in FindObjectsOfType<AdStartManager>(includeInactive: true))
                if (For(a.GameObject.Engine) == a) return a;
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

    /// <summary>ENGINE's shared record if there is one, else the first one in its scene.</summary>
    public static AdStartManager? Find(Engine engine) => For(engine) ?? engine.FindObjectOfType<AdStartManager>(includeInactive: true);
}
