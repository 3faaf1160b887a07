using System.Buffers;

namespace Stuntline.Engine;

/// <summary>
/// Distance fields for the text atlases. The font rasteriser gives every glyph an exact field that reaches only
/// <see cref="NearReach"/> texels past its edge (value 128 on the edge, 64 a texel); outlines need more. The atlas's
/// field carries the distance out to <see cref="Reach"/> texels: inside the near field's band it is the near
/// field's own value, past it the distance to the nearest edge point named by the texels beside the edge, found with
/// an exact two-pass Euclidean transform (nearest seed down each column, then lower envelopes of parabolas along rows).
/// </summary>
public static class DistanceField
{
    /// <summary>The near field's value on the glyph's edge and its change per texel.</summary>
    public const float NearEdge = 128f;

    public const float NearScale = 64f;

    /// <summary>Texels past the edge where the near field reaches 0.</summary>
    public const float NearReach = NearEdge / NearScale;

    /// <summary>
    /// The atlas's field, one byte a texel: <see cref="Edge"/> on the glyph's edge, <see cref="Slope"/> a texel within
    /// <see cref="NearReach"/> of it (where plain text takes its edge), then <see cref="FarSlope"/> a texel on out to
    /// <see cref="Reach"/> (where outlines take theirs) and in.
    /// </summary>
    public const float Edge = 128f;

    public const float Slope = 32f;

    public const float FarSlope = 6.5f;

    /// <summary>Texels past the edge where the field reaches 0.</summary>
    public const float Reach = NearReach + ((Edge - (NearReach * Slope)) / FarSlope);

    /// <summary>
    /// For every cell of a <paramref name="width"/> x <paramref name="height"/> grid, the index (x + y width) of the
    /// nearest cell where <paramref name="seeds"/> is true, by the straight distance between cell centres (any one
    /// of equally near seeds); -1 everywhere when there is no seed.
    /// </summary>
    public static void NearestSeeds(ReadOnlySpan<bool> seeds, int width, int height, Span<int> nearest)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        // Down each column: the row of the nearest seed in that column (-1: none).
        var seedRow = ArrayPool<int>.Shared.Rent(width * height);
        for (int x = 0; x < width; x++)
        {
            int last = -1;
            for (int y = 0; y < height; y++)
            {
                if (seeds[x + y * width])
                {
                    last = y;
                }

                seedRow[x + y * width] = last;
            }

            last = -1;
            for (int y = height - 1; y >= 0; y--)
            {
                if (seeds[x + y * width])
                {
                    last = y;
                }

                int up = seedRow[x + y * width];
                if (last >= 0 && (up < 0 || last - y < y - up))
                {
                    seedRow[x + y * width] = last;
                }
            }
        }

        // Along each row: the column whose nearest seed (its own distance squared plus the horizontal one) is nearest.
        var f = ArrayPool<long>.Shared.Rent(width);
        var v = ArrayPool<int>.Shared.Rent(width);
        var z = ArrayPool<double>.Shared.Rent(width + 1);
        for (int y = 0; y < height; y++)
        {
            int k = -1;
            for (int q = 0; q < width; q++)
            {
                int row = seedRow[q + y * width];
                if (row < 0)
                {
                    continue;
                }

                f[q] = (long)(row - y) * (row - y);
                double s = double.NegativeInfinity;
                while (k >= 0)
                {
                    int p = v[k];
                    s = ((f[q] + (long)q * q) - (f[p] + (long)p * p)) / (2.0 * (q - p));
                    if (s > z[k])
                    {
                        break;
                    }

                    k--;
                }

                k++;
                v[k] = q;
                z[k] = k == 0 ? double.NegativeInfinity : s;
                z[k + 1] = double.PositiveInfinity;
            }

            if (k < 0)
            {
                nearest.Slice(y * width, width).Fill(-1);
                continue;
            }

            int j = 0;
            for (int q = 0; q < width; q++)
            {
                while (z[j + 1] < q)
                {
                    j++;
                }

                int column = v[j];
                nearest[q + y * width] = column + seedRow[column + y * width] * width;
            }
        }

        ArrayPool<int>.Shared.Return(seedRow);
        ArrayPool<long>.Shared.Return(f);
        ArrayPool<int>.Shared.Return(v);
        ArrayPool<double>.Shared.Return(z);
    }

    /// <summary>
    /// Works out the field of one cell of an atlas (<paramref name="x0"/>, <paramref name="y0"/>, <paramref name="width"/>
    /// x <paramref name="height"/>; <paramref name="stride"/> texels a row) from the rasteriser's near field:
    /// <paramref name="source"/> holds <paramref name="bytesPerPixel"/> bytes a texel, the near field in byte
    /// <paramref name="channel"/>; <paramref name="field"/> gets one byte a texel.
    /// </summary>
    public static void Widen(ReadOnlySpan<byte> source, int bytesPerPixel, int channel, Span<byte> field, int stride, int x0, int y0, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        int Index(int x, int y) => ((((y0 + y) * stride) + x0 + x) * bytesPerPixel) + channel;

        var near = ArrayPool<float>.Shared.Rent(width * height);
        var edge = ArrayPool<bool>.Shared.Rent(width * height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                near[x + y * width] = Near(source[Index(x, y)]);
                edge[x + y * width] = MathF.Abs(near[x + y * width]) <= 0.5f;
            }
        }

        // The point of the edge each texel beside it (within half a texel, so its neighbours are all inside the band)
        // names: the texel moved along the field's slope by its own distance.
        var edgeX = ArrayPool<float>.Shared.Rent(width * height);
        var edgeY = ArrayPool<float>.Shared.Rent(width * height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = x + y * width;
                if (!edge[i])
                {
                    continue;
                }

                float gx = near[Math.Min(x + 1, width - 1) + y * width] - near[Math.Max(x - 1, 0) + y * width];
                float gy = near[x + Math.Min(y + 1, height - 1) * width] - near[x + Math.Max(y - 1, 0) * width];
                float g = MathF.Sqrt((gx * gx) + (gy * gy));
                edgeX[i] = g > 1e-6f ? x - (near[i] * gx / g) : x;
                edgeY[i] = g > 1e-6f ? y - (near[i] * gy / g) : y;
            }
        }

        // Past the band, the distance to the nearest of the edge points named around the nearest texel beside the edge
        // (the nearest texel need not name the nearest point where the edge bends).
        var nearest = ArrayPool<int>.Shared.Rent(width * height);
        NearestSeeds(edge.AsSpan(0, width * height), width, height, nearest);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = x + y * width;
                float distance;
                if (source[Index(x, y)] > 0)
                {
                    distance = near[i];
                }
                else if (nearest[i] < 0)
                {
                    distance = Reach;
                }
                else
                {
                    int qx = nearest[i] % width;
                    int qy = nearest[i] / width;
                    float best = float.MaxValue;
                    for (int ny = Math.Max(qy - 2, 0); ny <= Math.Min(qy + 2, height - 1); ny++)
                    {
                        for (int nx = Math.Max(qx - 2, 0); nx <= Math.Min(qx + 2, width - 1); nx++)
                        {
                            int n = nx + ny * width;
                            if (edge[n])
                            {
                                float dx = edgeX[n] - x;
                                float dy = edgeY[n] - y;
                                best = MathF.Min(best, (dx * dx) + (dy * dy));
                            }
                        }
                    }

                    distance = MathF.Sqrt(best);
                }

                field[((y0 + y) * stride) + x0 + x] = Encode(distance);
            }
        }

        ArrayPool<float>.Shared.Return(near);
        ArrayPool<bool>.Shared.Return(edge);
        ArrayPool<float>.Shared.Return(edgeX);
        ArrayPool<float>.Shared.Return(edgeY);
        ArrayPool<int>.Shared.Return(nearest);
    }

    /// <summary>Texels out from the edge (negative inside) a near-field value says.</summary>
    public static float Near(byte value) => (NearEdge - value) / NearScale;

    /// <summary>The field's value for <paramref name="distance"/> texels out from the edge (negative inside).</summary>
    public static byte Encode(float distance)
    {
        float value = MathF.Abs(distance) <= NearReach
            ? Edge - (distance * Slope)
            : Edge - (MathF.Sign(distance) * ((NearReach * Slope) + ((MathF.Abs(distance) - NearReach) * FarSlope)));
        return (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
    }

    /// <summary>Texels out from the edge a field value says (the inverse of <see cref="Encode"/>).</summary>
    public static float Decode(float value)
    {
        float near = NearReach * Slope;
        float offset = Edge - value;
        return MathF.Abs(offset) <= near ? offset / Slope : MathF.Sign(offset) * (NearReach + ((MathF.Abs(offset) - near) / FarSlope));
    }
}
