namespace Stuntline.Game.Tests.Core;

/// <summary>Values of the record's field types that differ from the initial values and from each other.</summary>
internal static class SampleValues
{
    public static object Distinct(Type type, int seed)
    {
        if (type == typeof(int))
        {
            return 1000 + seed;
        }

        if (type == typeof(float))
        {
            return seed + 0.1f;
        }

        if (type == typeof(bool))
        {
            return seed % 2 == 0;
        }

        if (type == typeof(string))
        {
            return "name " + seed;
        }

        if (type == typeof(bool[]))
        {
            // Length and bits both follow the seed, so two fields never hold the same array.
            return Enumerable.Range(0, 3 + seed).Select(i => i == 0 || ((seed >> (i % 5)) & 1) == 1).ToArray();
        }

        if (type == typeof(int[]))
        {
            return new[] { seed, -seed, 0, int.MaxValue - seed };
        }

        if (type == typeof(DateTime))
        {
            return new DateTime(2031, 5, 6, 7, 8, 9).AddMinutes(seed);
        }

        throw new ArgumentException("no sample for " + type);
    }
}
