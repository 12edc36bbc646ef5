namespace Brawnix.Shell;

/// <summary>`brawnix sim ...` (filled in with the match simulator).</summary>
public static class SimCommand
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        stderr.WriteLine("brawnix sim: not available yet");
        return 2;
    }
}
