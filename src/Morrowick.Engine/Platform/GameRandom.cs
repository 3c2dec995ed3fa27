namespace Morrowick.Engine.Platform;

/// <summary>
/// The uniform random source of the game. Unseeded in play; tests seed it so a random branch
/// (a sheep's 40 % chance to leave, a meow's delay) can be pinned.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null)
    {
        random = seed is int s ? new Random(s) : new Random();
    }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float in [min, max] (both ends included, as the story's ranges are written).</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextSingle is in [0, 1); stretching by a hair past 1 and clamping lets max itself occur.
        float t = MathF.Min(random.NextSingle() * 1.0000001f, 1f);
        return min + (max - min) * t;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point inside the unit sphere, uniformly distributed.</summary>
    public Vec3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vec3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A point on the unit circle's disc, uniformly distributed.</summary>
    public Vec2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vec2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
