namespace Brawnix.Platform.Raylib;

/// <summary>The native window host (placeholder until the window lands).</summary>
public static class WindowHost
{
}
