namespace Stuntline.Engine.Tests.Rendering;

public class DistanceFieldTests
{
    // Shapes drawn with '#' for seeds; every row of a shape is as long as the first.
    public static TheoryData<string, string[]> Shapes => new()
    {
        { "one seed in a corner", ["#....", ".....", "....."] },
        { "one seed in the middle", [".......", "...#...", "......."] },
        { "two seeds far apart", ["#.........", "..........", ".........#"] },
        { "a ring", ["..........", "..######..", "..#....#..", "..#....#..", "..######..", ".........."] },
        { "a diagonal", ["#.......", ".#......", "..#.....", "...#....", "....#...", ".....#.."] },
        { "a single row", ["...#.....#.."] },
        { "a single column", [".", ".", "#", ".", ".", "."] },
        { "full", ["###", "###"] },
        { "scattered", ["#...#....#", "..........", "...#......", "......#...", ".#........", "........#."] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheNearestSeedIsAsNearAsTheNearestOneFoundByTryingEvery(string what, string[] rows)
    {
        int width = rows[0].Length;
        int height = rows.Length;
        var seeds = new bool[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                seeds[x + y * width] = rows[y][x] == '#';
            }
        }

        var nearest = new int[width * height];
        DistanceField.NearestSeeds(seeds, width, height, nearest);

        for (int i = 0; i < seeds.Length; i++)
        {
            long best = long.MaxValue;
            for (int s = 0; s < seeds.Length; s++)
            {
                if (seeds[s])
                {
                    best = Math.Min(best, Squared(i, s, width));
                }
            }

            Assert.True(nearest[i] >= 0 && seeds[nearest[i]], $"{what}: cell {i} names {nearest[i]}, not a seed");
            Assert.True(Squared(i, nearest[i], width) == best, $"{what}: cell {i} is {Squared(i, nearest[i], width)} from {nearest[i]}, the nearest seed is {best}");
        }
    }

    [Fact]
    public void WithoutASeedNoCellHasANearestOne()
    {
        var nearest = new int[12];
        DistanceField.NearestSeeds(new bool[12], 4, 3, nearest);
        Assert.All(nearest, n => Assert.Equal(-1, n));
    }

    // A disc of radius 6 in a 40x40 cell: its near field (as the rasteriser makes it: 128 on the edge, 64 a texel,
    // ending 2 texels out) widened must tell the true distance out to the wide field's reach.
    [Fact]
    public void TheWideFieldOfADiscTellsTheDistanceFromItsEdgeFarPastTheNearField()
    {
        const int size = 40;
        const float radius = 6f;
        const float centre = 19.5f;
        var pixels = new byte[size * size * 2];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Distance(x, y) - radius;
                pixels[(x + y * size) * 2] = 255; // the grey the atlas starts with
                pixels[(x + y * size) * 2 + 1] = (byte)Math.Clamp(MathF.Round(DistanceField.NearEdge - d * DistanceField.NearScale), 0, 255);
            }
        }

        DistanceField.Widen(pixels, size, 2, 1, 0, 0, 0, size, size);

        float worst = 0f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float truth = Distance(x, y) - radius;
                if (truth > -DistanceField.NearReach && truth < DistanceField.WideReach - 0.5f)
                {
                    float wide = (DistanceField.WideEdge - pixels[(x + y * size) * 2]) / DistanceField.WideScale;
                    worst = Math.Max(worst, Math.Abs(wide - truth));
                }
            }
        }

        // Within a seventh of a texel everywhere (the field itself is kept to 1/16).
        Assert.True(worst < 0.15f, $"wide field off by up to {worst} texels");
        Assert.Equal(0, pixels[1 * 2]); // the cell's corner is past the reach: the field ends there
        Assert.Equal(0, pixels[(size * size - 1) * 2]);

        static float Distance(int x, int y) => MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
    }

    [Fact]
    public void OnlyTheGivenCellIsWritten()
    {
        // Two cells side by side in a 6x2 atlas: widening the right one leaves the left one's grey as it was.
        var pixels = new byte[6 * 2 * 2];
        Array.Fill(pixels, (byte)77);
        pixels[(4 + 0 * 6) * 2 + 1] = 200; // a texel inside a glyph in the right cell
        DistanceField.Widen(pixels, 6, 2, 1, 0, 3, 0, 3, 2);

        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                Assert.Equal(77, pixels[(x + y * 6) * 2]);
            }
        }

        Assert.Equal(DistanceField.Wide(DistanceField.Near(200)), pixels[(4 + 0 * 6) * 2]);
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(pixels[i * 2 + 1] is 77 or 200));
    }

    private static long Squared(int a, int b, int width)
    {
        long dx = (a % width) - (b % width);
        long dy = (a / width) - (b / width);
        return dx * dx + dy * dy;
    }
}
