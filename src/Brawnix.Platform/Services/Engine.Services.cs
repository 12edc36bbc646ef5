namespace Brawnix.Platform;

public sealed partial class Engine
{
    Services? services;
    ServicesHook? servicesHook;

    /// <summary>Whether services were given or asked for (hosts look without creating them).</summary>
    public bool HasServices => services != null;

    /// <summary>The outside services; ticked at the start of every frame so their events arrive on the main thread.</summary>
    public Services Services
    {
        get
        {
            if (services == null) Services = Services.CreateLocal(DataDir ?? Path.Combine(Path.GetTempPath(), "brawnix-services"), Log, Clock);
            return services!;
        }
        set
        {
            services = value;
            if (servicesHook == null) { servicesHook = new ServicesHook(this); AddHook(servicesHook); }
        }
    }

    sealed class ServicesHook(Engine engine) : IEngineHook
    {
        void IEngineHook.BeginFrame(Engine e) => engine.services?.TickAll(e.Time.UnscaledDeltaTime);
        void IEngineHook.ApplicationPause(bool paused) => engine.services?.Ads.OnApplicationPause(paused);
    }
}
