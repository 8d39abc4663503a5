namespace Kravelith.Engine;

/// <summary>The one source of random numbers; seed it and a run repeats itself.</summary>
public static class GameRandom
{
    private static Random source = new(Environment.TickCount);

    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)source.NextDouble() * (max - min);

    /// <summary>A number in [0, 1).</summary>
    public static float Value => (float)source.NextDouble();
}

/// <summary>The local date and time, replaceable so that daily rules can be tested.</summary>
public static class LocalClock
{
    private static Func<DateTime> now = () => DateTime.Now;
    public static DateTime Now => now();
    public static void Use(Func<DateTime> source) => now = source;
    public static void UseSystem() => now = () => DateTime.Now;
}
