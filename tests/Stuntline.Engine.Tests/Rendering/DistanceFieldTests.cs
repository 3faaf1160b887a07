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
    // ending 2 texels out, beside a grey byte) widened must tell the true distance out to the field's reach.
    [Fact]
    public void TheFieldOfADiscTellsTheDistanceFromItsEdgeFarPastTheNearField()
    {
        const int size = 40;
        const float radius = 6f;
        const float centre = 19.5f;
        var source = new byte[size * size * 2];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Distance(x, y) - radius;
                source[(x + y * size) * 2] = 255;
                source[(x + y * size) * 2 + 1] = (byte)Math.Clamp(MathF.Round(DistanceField.NearEdge - d * DistanceField.NearScale), 0, 255);
            }
        }

        var field = new byte[size * size];
        DistanceField.Widen(source, 2, 1, field, size, 0, 0, size, size);

        float worstNear = 0f;
        float worstFar = 0f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float truth = Distance(x, y) - radius;
                float said = DistanceField.Decode(field[x + y * size]);
                if (Math.Abs(truth) < DistanceField.NearReach - 0.05f)
                {
                    worstNear = Math.Max(worstNear, Math.Abs(said - truth));
                }
                else if (truth > 0f && truth < DistanceField.Reach - 0.5f)
                {
                    worstFar = Math.Max(worstFar, Math.Abs(said - truth));
                }
            }
        }

        // Near the edge (where plain text takes its edge) to the field's own step; further out within a fifth of a texel.
        Assert.True(worstNear <= 0.5f / DistanceField.Slope + 0.01f, $"off by up to {worstNear} texels near the edge");
        Assert.True(worstFar < 0.2f, $"off by up to {worstFar} texels past the near field");
        Assert.Equal(0, field[1]); // the cell's corner is past the reach: the field ends there
        Assert.Equal(0, field[size * size - 1]);

        static float Distance(int x, int y) => MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-1.2f)]
    [InlineData(1.99f)]
    [InlineData(2.5f)]
    [InlineData(7f)]
    [InlineData(-4f)]
    [InlineData(11.5f)]
    public void AFieldValueSaysTheDistanceItWasMadeFrom(float distance)
    {
        float step = Math.Abs(distance) <= DistanceField.NearReach ? 1f / DistanceField.Slope : 1f / DistanceField.FarSlope;
        Assert.InRange(DistanceField.Decode(DistanceField.Encode(distance)), distance - step / 2f - 1e-4f, distance + step / 2f + 1e-4f);
    }

    [Fact]
    public void OnlyTheGivenCellIsWritten()
    {
        // Two cells side by side in a 6x2 atlas: working out the right one leaves the left one as it was.
        var source = new byte[6 * 2 * 2];
        Array.Fill(source, (byte)77);
        source[(4 + 0 * 6) * 2 + 1] = 200; // a texel inside a glyph in the right cell
        var field = new byte[6 * 2];
        Array.Fill(field, (byte)9);
        DistanceField.Widen(source, 2, 1, field, 6, 3, 0, 3, 2);

        Assert.Equal(new byte[] { 9, 9, 9 }, field[0..3]);
        Assert.Equal(new byte[] { 9, 9, 9 }, field[6..9]);
        Assert.Equal(DistanceField.Encode(DistanceField.Near(200)), field[4]);
        Assert.Equal(DistanceField.Encode(DistanceField.Near(77)), field[3]);
    }

    private static long Squared(int a, int b, int width)
    {
        long dx = (a % width) - (b % width);
        long dy = (a / width) - (b / width);
        return dx * dx + dy * dy;
    }
}
