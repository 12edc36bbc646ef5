using System.Globalization;

namespace Brawnix;

/// <summary>The play command's options; every bad input gets a one-line reason.</summary>
public static class CommandLine
{
    public sealed record Result(GameOptions Options, bool Help, bool Version);

    public static Result Parse(string[] args, out string? error)
    {
        error = null;
        var o = new GameOptions();
        bool help = false, version = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": help = true; break;
                case "--version": version = true; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--no-vsync": o = o with { VSync = false }; break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f <= 0) { error = "--frames needs a positive whole number"; return Fail(); }
                    o = o with { Frames = f }; break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) { error = "--seed needs a whole number"; return Fail(); }
                    o = o with { Seed = s, SeedGiven = true }; break;
                case "--data-dir":
                    var d = Next();
                    if (string.IsNullOrWhiteSpace(d)) { error = "--data-dir needs a folder"; return Fail(); }
                    o = o with { DataDir = d }; break;
                case "--ads":
                    var ads = Next();
                    if (ads == "fill") o = o with { Ads = AdsMode.Fill };
                    else if (ads == "none") o = o with { Ads = AdsMode.None };
                    else { error = "--ads takes fill or none"; return Fail(); }
                    break;
                case "--scene":
                    var sc = Next();
                    if (string.IsNullOrWhiteSpace(sc)) { error = "--scene needs a scene name or index"; return Fail(); }
                    o = o with { Scene = sc }; break;
                case "--window":
                    var w = Next();
                    var parts = w?.Split('x', 'X');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int ww)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int wh) || ww < 320 || wh < 180 || ww > 16384 || wh > 16384)
                    { error = "--window takes WIDTHxHEIGHT, at least 320x180"; return Fail(); }
                    o = o with { WindowWidth = ww, WindowHeight = wh }; break;
                case "--screenshot":
                    var shot = Next();
                    if (string.IsNullOrWhiteSpace(shot)) { error = "--screenshot needs a file name"; return Fail(); }
                    o = o with { Screenshot = shot }; break;
                case "--fps-report":
                    var rep = Next();
                    if (string.IsNullOrWhiteSpace(rep)) { error = "--fps-report needs a file name"; return Fail(); }
                    o = o with { FpsReport = rep }; break;
                case "--autoplay":
                    if (i + 1 < args.Length && Enum.TryParse<BotSkill>(args[i + 1], true, out var skill) && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    { i++; o = o with { Autoplay = skill }; }
                    else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) { error = "--autoplay takes idle, casual or skilled"; return Fail(); }
                    else o = o with { Autoplay = BotSkill.Skilled };
                    break;
                default:
                    error = $"unknown option '{a}'"; return Fail();
            }
        }
        return new Result(o, help, version);

        Result Fail() => new(new GameOptions(), false, false);
    }
}
