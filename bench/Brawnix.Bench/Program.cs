/*
 * Picks one benchmark by the first argument and passes on the whole array, so a benchmark finds
 * its own options from args[1] on. What Main returns is the process's exit code.
 */
namespace Brawnix.Bench;

/// <summary>Benchmarks, one per argument; run in Release: dotnet run -c Release --project bench/Brawnix.Bench -- NAME</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "frame";
        switch (which)
        {
            // This benchmark and the next return no status, so success is given for them here.
            case "frame": FrameDriverBench.Run(); return 0;
            case "prefcrypt": PrefCryptBench.Run(); return 0;
            case "physics": return PhysicsBench.Run(args);
            case "sim": return SimBench.Run(args);
            case "soak": return SoakBench.Run(args);
            case "garage": return GarageBench.Run(args);
            case "parallel": return ParallelSimBench.Run(args);
            case "career": return CareerBench.Run(args);
            case "lands": return LandsBench.Run(args);
            case "sound": return SoundBench.Run(args);
            case "save": return SaveBench.Run(args);
            default:
                Console.Error.WriteLine($"unknown benchmark '{which}'; try: frame, prefcrypt, physics [seconds], sim [matches], soak [matches], garage [loads], parallel [matches] [jobs], career [matches], lands [loads], sound, save [saves]");
                // An unknown name exits with 2, which keeps it apart from the 1 that the soak
                // returns when memory has drifted.
                return 2;
        }
    }
}
