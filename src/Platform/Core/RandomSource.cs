namespace Vantage.Platform;

/// <summary>The one seeded random source: integer draws exclude the upper end, real draws include both ends.</summary>
public sealed class RandomSource
{
    private const int RealSteps = 1 << 24;
    private Random _random;

    /// <summary>Creates a source with the given seed.</summary>
    public RandomSource(int seed) => _random = new Random(seed);

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A whole number from <paramref name="min"/> up to <paramref name="maxExclusive"/> - 1; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both ends included: the same draw as <c>Range(min, max + 1)</c>.</summary>
    public int Whole(int min, int max) => Range(min, max + 1);

    /// <summary>A real number between <paramref name="min"/> and <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = _random.Next(0, RealSteps + 1) / (float)RealSteps;
        return min + ((max - min) * t);
    }

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);
}

/// <summary>Random draws for game code, from the current engine's seeded source.</summary>
public static class GameRandom
{
    /// <summary>A whole number in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => Engine.Current.Random.Range(min, maxExclusive);

    /// <summary>A whole number in [min, max].</summary>
    public static int Whole(int min, int max) => Engine.Current.Random.Whole(min, max);

    /// <summary>A real number in [min, max].</summary>
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);

    /// <summary>A real number in [0, 1].</summary>
    public static float Value => Engine.Current.Random.Value;
}
