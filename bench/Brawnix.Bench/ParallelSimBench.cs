/*
 * Times headless simulated matches in two benchmarks. The first plays the same numbered matches on
 * one thread and then on several, through ParallelRuns.Play and SimCommand.PlayOne, and compares
 * the wall times. The second plays one career through CareerSim.Play and divides its time by the
 * matches reported. Counts come from args[1] on, and a missing, unparsable or non-positive one
 * gives way to the default.
 */
using System.Diagnostics;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix.Bench;

/// <summary>The simulator's runs on one thread against several: the wall time of the same runs, and the speed-up.</summary>
public static class ParallelSimBench
{
    public static int Run(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 40;
        int jobs = args.Length > 2 && int.TryParse(args[2], out int j) && j > 0 ? j : Environment.ProcessorCount;
        var o = new SimCommand.Options { Truck = 0, Level = 0, Bot = BotSkill.Skilled };
        // ToList takes every result, so the warm-up is over before any timing starts.
        ParallelRuns.Play(jobs, jobs, i => SimCommand.PlayOne(o, i)).ToList(); // warm-up on every worker

        double Time(int threads, out double matchSeconds)
        {
            var sw = Stopwatch.StartNew();
            // Sum takes every result before the clock is read, and 1 + i gives both calls matches
            // 1 to runs, so the two times cover equal work.
            matchSeconds = ParallelRuns.Play(runs, threads, i => SimCommand.PlayOne(o, 1 + i)).Sum(r => r.MatchSeconds);
            return sw.Elapsed.TotalSeconds;
        }
        double one = Time(1, out double simOne), many = Time(jobs, out double simMany);
        Console.WriteLine($"parallel sim: truck 0 level 0, skilled bot, {runs} matches, {Environment.ProcessorCount} cores");
        Console.WriteLine($"  1 job: {one:F1} s ({simOne / one:F0} simulated s per wall s); {jobs} jobs: {many:F1} s ({simMany / many:F0}); speed-up {one / many:F1}x");
        // False here means the thread count changed the simulated total, and then the speed-up
        // compares unequal work.
        Console.WriteLine($"  (the same matches both times: {Math.Abs(simOne - simMany) < 1e-6})");
        return 0;
    }
}

/// <summary>One headless career through the garage and match scenes: wall time per match.</summary>
public static class CareerBench
{
    public static int Run(string[] args)
    {
        int matches = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 20;
        var o = new CareerSim.Options { Matches = matches, Seed = 1 };
        var sw = Stopwatch.StartNew();
        var s = CareerSim.Play(o);
        sw.Stop();
        // Max keeps a career that played no match from dividing by zero.
        Console.WriteLine($"career: {s.Matches} matches over {s.Days} days, skilled bot: {sw.Elapsed.TotalSeconds:F1} s, {sw.Elapsed.TotalMilliseconds / Math.Max(1, s.Matches):F0} ms per match");
        return 0;
    }
}
