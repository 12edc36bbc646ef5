using System.Reflection;
using Brawnix.Platform;

namespace Brawnix.Tests.Shell;

/// <summary>Passes every call on to the real service and writes down the ones that ask for something.</summary>
public class Recorder : DispatchProxy
{
    object target = null!;
    string prefix = "";
    List<string> calls = null!;

    public static T Wrap<T>(T target, string prefix, List<string> calls) where T : class
    {
        var proxy = Create<T, Recorder>();
        var r = (Recorder)(object)proxy;
        r.target = target; r.prefix = prefix; r.calls = calls;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        var name = method!.Name;
        // Ticks and state reads are noise; requests and subscriptions are the story.
        if (name != "Tick" && !name.StartsWith("get_", StringComparison.Ordinal) && !name.StartsWith("Is", StringComparison.Ordinal))
            calls.Add(prefix + "." + name);
        try { return method.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
    }

    /// <summary>The engine's local services, every one recorded into CALLS.</summary>
    public static Brawnix.Platform.Services Install(Brawnix.Platform.Engine engine, List<string> calls, AdOptions? ads = null)
    {
        var local = Brawnix.Platform.Services.CreateLocal(engine.DataDir!, engine.Log, engine.Clock, ads);
        var set = new Brawnix.Platform.Services(engine.Clock,
            Wrap(local.Ads, "Ads", calls),
            Wrap(local.Analytics, "Analytics", calls),
            Wrap(local.NamedAnalytics, "NamedAnalytics", calls),
            local.Review,
            Wrap(local.Notifications, "Notifications", calls));
        engine.Services = set;
        return set;
    }
}
