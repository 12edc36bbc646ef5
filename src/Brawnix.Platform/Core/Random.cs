namespace Brawnix.Platform;

/// <summary>The engine's random source: seeded so a run can be replayed.</summary>
public interface IRandomSource
{
    /// <summary>A float in [0, 1).</summary>
    float Value { get; }
    /// <summary>An int in [min, max).</summary>
    int Range(int min, int max);
    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);
}

public sealed class SeededRandom : IRandomSource
{
    readonly System.Random rng;
    public SeededRandom(int seed) { rng = new System.Random(seed); }
    public float Value => (float)rng.NextDouble();
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
}

/// <summary>Static facade over the current engine's random source.</summary>
public static class Rand
{
    static IRandomSource R => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Random;
    public static float Value => R.Value;
    public static int Range(int min, int max) => R.Range(min, max);
    public static float Range(float min, float max) => R.Range(min, max);
}
