namespace Brawnix;

public enum AdsMode { Fill, None }
public enum BotSkill { Idle, Casual, Skilled }

/// <summary>The pre-race boosts a bot takes (each by watching its advert).</summary>
[Flags]
public enum BoostChoice
{
    None = 0,
    Speed = 1,
    Power = 2,
    Nitrous = 4,
    All = Speed | Power | Nitrous,
}

/// <summary>How a bot times the power meter. Centred and Slow are the casual and idle bots' own ways.</summary>
public enum MeterSkill { Good, Random, Late, Centred, Slow }

/// <summary>When a bot shifts up: as the hint shows the next gear, a few seconds after it, or never
/// (<see cref="Casual"/> is the casual bot's own: after a couple of seconds of jerking).</summary>
public enum ShiftSkill { Good, Late, Never, Casual }

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; } = System.Environment.TickCount & 0x7fffffff;
    public bool SeedGiven { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Fill;
    public string? Scene { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    /// <summary>--window was given: it wins over the saved window size.</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public string? Screenshot { get; init; }
    public string? FpsReport { get; init; }
    public BotSkill? Autoplay { get; init; }
    /// <summary>The frame-time readout starts shown.</summary>
    public bool ShowFps { get; init; }
    /// <summary>The developer panel is reachable.</summary>
    public bool DevPanel { get; init; }
    /// <summary>Return notifications are only recorded, never handed to the desktop.</summary>
    public bool NoNotifications { get; init; }
    /// <summary>Matches the bot plays before it stays on the result; 0 plays on.</summary>
    public int Matches { get; init; }
    /// <summary>The bot leaves its result through the button and the run ends on the advert that follows.</summary>
    public bool EndOnAdvert { get; init; }
    public Platform.Raylib.DeveloperOptions Dev { get; init; } = new();
    /// <summary>The environment the program reads (cipher texts, service keys, the data folder); empty unless given.</summary>
    public Func<string, string?> Environment { get; init; } = _ => null;
}
