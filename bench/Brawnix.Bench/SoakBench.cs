/*
 * Plays many matches in a single engine to see whether managed memory grows. One bot outlives the
 * scene loads and plays each match until its result shows or the frame budget runs out. Managed
 * takes the baseline after match 50 and the closing figure, and their difference decides the exit
 * code.
 */
using System.Diagnostics;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix.Bench;

/// <summary>
/// Many matches in one engine, one after another, as a long session would play them: managed memory
/// after a full collection is taken after the first 50 and at the end, and should stay within 5 %.
/// </summary>
public static class SoakBench
{
    public static int Run(string[] args)
    {
        // Fewer than 50 falls back to 1000, since the baseline is taken at match 50 and would
        // otherwise stay zero and be divided by.
        int matches = args.Length > 1 && int.TryParse(args[1], out int n) && n >= 50 ? n : 1000;
        var o = new SimCommand.Options { Truck = 0, Level = 0, Bot = BotSkill.Skilled };
        using var host = new TestHost(e => GameApp.Configure(e), seed: 1);
        host.Engine.RethrowHookExceptions = false;
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        bot.skill = o.Bot;
        bot.stopAtResult = true;
        // Without this the next scene load would destroy the bot.
        Component.DontDestroyOnLoad(bot.GameObject);

        long at50 = 0;
        int wins = 0, stuck = 0;
        var sw = Stopwatch.StartNew();
        // Four times the longest match, in frames; a match with no result by then counts as stuck
        // and the soak goes on.
        int maxFrames = (int)(SimCommand.MaxMatchSeconds / host.FrameTime) * 4;
        for (int i = 1; i <= matches; i++)
        {
            SimCommand.SaveSetup(host, o);
            host.Load(GameApp.MatchScene);
            int f = 0;
            // One frame runs before ResultShown is first read, because the same bot comes over
            // from the previous match.
            host.Step();
            while (!bot.ResultShown && f++ < maxFrames) host.Step();
            if (!bot.ResultShown) stuck++;
            if (host.Engine.FindObjectOfType<BrawnixSceneManager>() is { playerWon: true }) wins++;
            if (i == 50) at50 = Managed();
            if (i % 100 == 0) Console.WriteLine($"  {i,5} matches, {Managed() / 1e6:F1} MB managed, {sw.Elapsed.TotalSeconds:F0} s");
        }
        long end = Managed();
        Console.WriteLine($"soak: {matches} matches in one engine ({wins} won, {stuck} not finished), {sw.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine($"  managed memory after a full collection: {at50 / 1e6:F2} MB after 50, {end / 1e6:F2} MB after {matches} ({(end - at50) * 100.0 / at50:+0.0;-0.0} %)");
        Console.WriteLine($"  log lines kept: {host.Engine.Log.Recent.Count}; errors logged: {host.Engine.Log.Recent.Count(l => l.Contains("\n   at ", StringComparison.Ordinal))}");
        // A twentieth is 5 %: from 100 MB the end may differ by 5 MB either way, so a large drop
        // fails too.
        return Math.Abs(end - at50) <= at50 / 20 ? 0 : 1;
    }

    static long Managed()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
