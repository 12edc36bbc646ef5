using System.Diagnostics;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix.Bench;

/// <summary>Whole headless matches through the simulator: game seconds of match per wall second, and what a match allocates.</summary>
public static class SimBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 10;
        var o = new SimCommand.Options { Truck = 0, Level = 0, Bot = BotSkill.Skilled };
        SimCommand.PlayOne(o, 0); // warm-up: JIT and the first scene build

        double matchSeconds = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = 1; i <= runs; i++) matchSeconds += SimCommand.PlayOne(o, i).MatchSeconds;
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"sim: truck 0 level 0, skilled bot, {runs} matches");
        Console.WriteLine($"  {matchSeconds / sw.Elapsed.TotalSeconds:F0} simulated s per wall s, {sw.Elapsed.TotalMilliseconds / runs:F0} ms per match, " +
            $"{bytes / runs / 1e6:F1} MB allocated per match (scene build included), {GC.CollectionCount(0) - gc0} gen-0 collections");
        return 0;
    }
}
