using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Stuntline.Game;

/// <summary>One recorded moment of a run: where the car was, how it was turned, and the driver's inputs.</summary>
public readonly record struct GhostSample(Vector3 Position, Quaternion Rotation, float Throttle, float Brake, float Steer, bool Handbrake, bool Boost, bool Cut);

/// <summary>
/// A recorded run at a fixed rate (<see cref="Rate"/> samples a second of the level clock, sample 0 at the
/// release), closed by the pose at the finish line (<see cref="Close"/>: a last sample at the finish time,
/// between two ticks of the rate), for one course, and its compact form: a small header (magic, version,
/// course, count, finish time, checksum) and the samples as integer differences (millimetres, quaternion
/// steps, inputs) in variable-length numbers, deflated. A sample marked <see cref="GhostSample.Cut"/> starts afresh (a revive moved the car):
/// nothing is interpolated into it.
/// </summary>
public sealed class GhostTrack
{
    public const int Rate = 20;
    public const float Interval = 1f / Rate;
    public const byte Version = 2;

    /// <summary>The first version, without the finish time; still read.</summary>
    public const byte FirstVersion = 1;

    /// <summary>The longest run kept (an hour).</summary>
    public const int MaxSamples = 60 * 60 * Rate;

    // "SLGH" at the head of every stored ghost, read as a little-endian word.
    private const uint MagicWord = 0x48474C53;

    private const int MagicLength = 4;

    private readonly List<GhostSample> _samples = new();

    public GhostTrack(string course) => Course = course;

    public string Course { get; }

    public IReadOnlyList<GhostSample> Samples => _samples;

    /// <summary>The moment of the last sample when the run was closed at its finish (seconds of the clock), else null.</summary>
    public float? EndTime { get; private set; }

    /// <summary>The run's length in seconds of the level clock.</summary>
    public float Duration => EndTime ?? (_samples.Count == 0 ? 0f : (_samples.Count - 1) * Interval);

    public void Add(GhostSample sample)
    {
        if (_samples.Count < MaxSamples && EndTime == null)
        {
            _samples.Add(sample);
        }
    }

    /// <summary>
    /// The finish: <paramref name="sample"/> is the pose at <paramref name="seconds"/> of the clock, after the
    /// last regular sample and before the next would be due; nothing is added after it. A finish that falls
    /// on a tick (or before the last sample) ends the run at that sample.
    /// </summary>
    public void Close(GhostSample sample, float seconds)
    {
        if (EndTime != null || _samples.Count >= MaxSamples)
        {
            return;
        }

        float last = (_samples.Count - 1) * Interval;
        if (_samples.Count == 0 || seconds > last + 1e-4f)
        {
            _samples.Add(sample);
            EndTime = MathF.Min(MathF.Max(seconds, _samples.Count == 1 ? 0f : last + 1e-4f), last + Interval);
        }
        else
        {
            EndTime = last;
        }
    }

    /// <summary>The moment of sample <paramref name="i"/> on the clock.</summary>
    public float TimeOf(int i) => EndTime is { } end && i == _samples.Count - 1 ? end : i * Interval;

    /// <summary>The pose at <paramref name="seconds"/> of the clock, between the two samples around it (the last one after the end).</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float seconds)
    {
        if (_samples.Count == 0)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }

        float f = Math.Max(0f, seconds) / Interval;
        int i = (int)MathF.Floor(f);
        if (i >= _samples.Count - 1 || seconds >= Duration)
        {
            var last = _samples[^1];
            return (last.Position, last.Rotation);
        }

        var a = _samples[i];
        var b = _samples[i + 1];
        if (b.Cut)
        {
            return (a.Position, a.Rotation);
        }

        // The closing sample sits at the finish time, less than one interval after the one before it.
        float span = TimeOf(i + 1) - TimeOf(i);
        float t = span > 1e-6f ? Math.Clamp((seconds - TimeOf(i)) / span, 0f, 1f) : 1f;
        return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }

    // ---- the compact form ----

    public byte[] Encode()
    {
        using var raw = new MemoryStream();
        using (var deflate = new DeflateStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var body = new List<byte>(_samples.Count * 10);
            var prevP = new long[3];
            var prevV = new long[3];
            var prevQ = new long[4];
            long prevSteer = 0;
            foreach (var s in _samples)
            {
                var p = Quantize(s.Position);
                var q = Quantize(s.Rotation, prevQ);
                int flags = (s.Cut ? 1 : 0) | (s.Handbrake ? 2 : 0) | (s.Boost ? 4 : 0)
                    | (Level(s.Throttle) << 3) | (Level(s.Brake) << 5);
                WriteVarint(body, flags);
                long steer = (long)MathF.Round(Math.Clamp(s.Steer, -1f, 1f) * 100f);
                WriteSigned(body, steer - prevSteer);
                prevSteer = steer;
                for (int k = 0; k < 3; k++)
                {
                    // A cut sample starts the differences afresh; otherwise the change of velocity is written.
                    long v = s.Cut ? 0 : p[k] - prevP[k];
                    WriteSigned(body, s.Cut ? p[k] : v - prevV[k]);
                    prevV[k] = v;
                    prevP[k] = p[k];
                }

                for (int k = 0; k < 4; k++)
                {
                    WriteSigned(body, q[k] - prevQ[k]);
                    prevQ[k] = q[k];
                }
            }

            deflate.Write(body.ToArray());
        }

        byte[] packed = raw.ToArray();
        byte[] name = Encoding.UTF8.GetBytes(Course);
        var output = new byte[MagicLength + 1 + 1 + name.Length + 4 + 4 + 4 + packed.Length];
        int o = 0;
        BinaryPrimitives.WriteUInt32LittleEndian(output, MagicWord);
        o += MagicLength;
        output[o++] = Version;
        output[o++] = (byte)Math.Min(name.Length, 255);
        name.AsSpan(0, Math.Min(name.Length, 255)).CopyTo(output.AsSpan(o));
        o += Math.Min(name.Length, 255);
        BinaryPrimitives.WriteInt32LittleEndian(output.AsSpan(o), _samples.Count);
        o += 4;
        BinaryPrimitives.WriteSingleLittleEndian(output.AsSpan(o), EndTime ?? -1f);
        uint crc = Crc32(output.AsSpan(o, 4), packed);
        o += 4;
        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(o), crc);
        o += 4;
        packed.CopyTo(output.AsSpan(o));
        return output.AsSpan(0, o + packed.Length).ToArray();
    }

    /// <summary>
    /// Reads a ghost written by <see cref="Encode"/> for <paramref name="course"/> (any course when null); a
    /// damaged, foreign or unknown one gives null and the reason.
    /// </summary>
    public static GhostTrack? Decode(byte[] data, string? course, out string? problem)
    {
        problem = null;
        try
        {
            int o = 0;
            if (data.Length < MagicLength + 2 || BinaryPrimitives.ReadUInt32LittleEndian(data) != MagicWord)
            {
                problem = "not a ghost";
                return null;
            }

            o += MagicLength;
            byte version = data[o++];
            if (version is not (Version or FirstVersion))
            {
                problem = $"version {version} is not known";
                return null;
            }

            int nameLength = data[o++];
            if (data.Length < o + nameLength + (version == Version ? 12 : 8))
            {
                problem = "cut short";
                return null;
            }

            string name = Encoding.UTF8.GetString(data, o, nameLength);
            o += nameLength;
            if (course != null && !string.Equals(name, course, StringComparison.Ordinal))
            {
                problem = $"recorded on \"{name}\", not on \"{course}\"";
                return null;
            }

            int count = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(o));
            o += 4;
            float end = -1f;
            var endBytes = ReadOnlySpan<byte>.Empty;
            if (version == Version)
            {
                endBytes = data.AsSpan(o, 4);
                end = BinaryPrimitives.ReadSingleLittleEndian(endBytes);
                o += 4;
            }

            uint crc = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(o));
            o += 4;
            var packed = data.AsSpan(o).ToArray();
            if (count < 0 || count > MaxSamples || Crc32(endBytes, packed) != crc)
            {
                problem = "damaged (checksum or sample count)";
                return null;
            }

            using var input = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var body = new MemoryStream();
            input.CopyTo(body);
            var bytes = body.ToArray();
            int at = 0;
            var track = new GhostTrack(name);
            var prevP = new long[3];
            var prevV = new long[3];
            var prevQ = new long[4];
            long steer = 0;
            for (int i = 0; i < count; i++)
            {
                long flags = ReadVarint(bytes, ref at);
                bool cut = (flags & 1) != 0;
                steer += ReadSigned(bytes, ref at);
                var p = new long[3];
                for (int k = 0; k < 3; k++)
                {
                    long d = ReadSigned(bytes, ref at);
                    if (cut)
                    {
                        p[k] = d;
                        prevV[k] = 0;
                    }
                    else
                    {
                        prevV[k] += d;
                        p[k] = prevP[k] + prevV[k];
                    }

                    prevP[k] = p[k];
                }

                for (int k = 0; k < 4; k++)
                {
                    prevQ[k] += ReadSigned(bytes, ref at);
                }

                var rotation = new Quaternion(prevQ[0] / QScale, prevQ[1] / QScale, prevQ[2] / QScale, prevQ[3] / QScale);
                if (rotation.LengthSquared() < 0.25f || Math.Abs(steer) > 100 || Math.Abs(p[0]) > MaxMillimetres || Math.Abs(p[1]) > MaxMillimetres || Math.Abs(p[2]) > MaxMillimetres)
                {
                    problem = $"damaged at sample {i}";
                    return null;
                }

                track.Add(new GhostSample(
                    new Vector3(p[0] / 1000f, p[1] / 1000f, p[2] / 1000f),
                    Quaternion.Normalize(rotation),
                    ((flags >> 3) & 3) / 3f,
                    ((flags >> 5) & 3) / 3f,
                    steer / 100f,
                    (flags & 2) != 0,
                    (flags & 4) != 0,
                    cut));
            }

            if (at != bytes.Length)
            {
                problem = "damaged (data after the last sample)";
                return null;
            }

            if (end != -1f)
            {
                // The finish lies after the sample before the last, at most one interval after it.
                float before = (count - 2) * Interval;
                if (!float.IsFinite(end) || count < 1 || end < Math.Max(0f, before) - 1e-3f || end > before + Interval + 1e-3f)
                {
                    problem = "damaged (finish time)";
                    return null;
                }

                track.EndTime = end;
            }

            return track;
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            problem = "damaged (" + e.GetType().Name + ")";
            return null;
        }
    }

    private const float QScale = 16384f;
    private const long MaxMillimetres = 100_000_000;

    private static long[] Quantize(Vector3 p) =>
        new[] { (long)Math.Round(p.X * 1000.0), (long)Math.Round(p.Y * 1000.0), (long)Math.Round(p.Z * 1000.0) };

    // The quaternion's sign follows the previous one, so the differences stay small.
    private static long[] Quantize(Quaternion q, long[] previous)
    {
        q = Quaternion.Normalize(q);
        double dot = (q.X * previous[0]) + (q.Y * previous[1]) + (q.Z * previous[2]) + (q.W * previous[3]);
        if (dot < 0)
        {
            q = -q;
        }

        return new[] { (long)MathF.Round(q.X * QScale), (long)MathF.Round(q.Y * QScale), (long)MathF.Round(q.Z * QScale), (long)MathF.Round(q.W * QScale) };
    }

    private static int Level(float v) => Math.Clamp((int)MathF.Round(v * 3f), 0, 3);

    private static void WriteSigned(List<byte> to, long v) => WriteVarint(to, (v << 1) ^ (v >> 63));

    private static void WriteVarint(List<byte> to, long value)
    {
        ulong v = (ulong)value;
        while (v >= 0x80)
        {
            to.Add((byte)(v | 0x80));
            v >>= 7;
        }

        to.Add((byte)v);
    }

    private static long ReadSigned(byte[] from, ref int at)
    {
        long v = ReadVarint(from, ref at);
        return (long)((ulong)v >> 1) ^ -(v & 1);
    }

    private static long ReadVarint(byte[] from, ref int at)
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = from[at++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return (long)v;
            }
        }

        throw new InvalidDataException("a number runs on");
    }

    // CRC-32 of the finish time's bytes (none in the first version) followed by the packed samples.
    private static uint Crc32(ReadOnlySpan<byte> head, byte[] data)
    {
        uint crc = 0xFFFFFFFFu;
        crc = Crc32Step(crc, head);
        crc = Crc32Step(crc, data);
        return ~crc;
    }

    private static uint Crc32Step(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
            }
        }

        return crc;
    }
}
