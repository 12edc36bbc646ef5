namespace Brawnix.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "";
        switch (which)
        {
            case "physics": return PhysicsBench.Run(args);
            default:
                Console.Error.WriteLine("usage: Brawnix.Bench <bench> [args]\n  physics [seconds]   the match rig at 200 steps a second");
                return 2;
        }
    }
}
