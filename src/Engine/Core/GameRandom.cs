namespace Kravelith.Engine;

/// <summary>One runtime's source of random numbers; seed it and a run repeats itself.</summary>
public sealed class RandomSource
{
    private Random source = new(Environment.TickCount);

    public void Seed(int seed) => source = new Random(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);
    public float Range(float min, float max) => min + (float)source.NextDouble() * (max - min);
    public float Value => (float)source.NextDouble();
}

/// <summary>The random numbers of the running runtime.</summary>
public static class GameRandom
{
    private static RandomSource Source => Runtime.Current.Random;

    public static void Seed(int seed) => Source.Seed(seed);

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A number in [0, 1).</summary>
    public static float Value => Source.Value;
}

/// <summary>One runtime's local date and time, replaceable so that daily rules can be tested.</summary>
public sealed class LocalClockSource
{
    private Func<DateTime>? now;

    /// <summary>The machine's local time: the one place that reads it.</summary>
#pragma warning disable RS0030 // the injectable clock itself
    public static DateTime SystemNow() => DateTime.Now;
#pragma warning restore RS0030

    public DateTime Now => now?.Invoke() ?? SystemNow();
    public void Use(Func<DateTime> source) => now = source;
    public void UseSystem() => now = null;
}

/// <summary>The local date and time of the running runtime.</summary>
public static class LocalClock
{
    public static DateTime Now => Runtime.CurrentOrNull?.LocalClock.Now ?? LocalClockSource.SystemNow();
    public static void Use(Func<DateTime> source) => Runtime.Current.LocalClock.Use(source);
    public static void UseSystem() => Runtime.Current.LocalClock.UseSystem();
}
