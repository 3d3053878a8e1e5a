namespace Brenvolt.Calquin;

/// <summary>Random helpers sharing one generator of their own, apart from the quiz's draws.</summary>
public static class Util
{
    private static readonly System.Random Random = new(Environment.TickCount);

    /// <summary>A value from 0 to 1, both included: a draw just below 1 rounds to 1 in single precision.</summary>
    public static float RandomValue() => (float)Random.NextDouble();

    /// <summary>A value between min and max, both included, whichever order they come in.</summary>
    public static float RandomRange(float min, float max)
    {
        var r = (float)Random.NextDouble();
        return ((max - min) * r) + min;
    }

    /// <summary>A value from min included to max excluded; min above max is refused by the generator.</summary>
    public static int RandomRange(int min, int max) => Random.Next(min, max);
}
