using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Stuntline.Engine;

/// <summary>One glyph of a <see cref="TextAtlas"/>: its character, placement against the pen, advance and rectangle in the atlas.</summary>
public readonly record struct AtlasGlyph(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);

/// <summary>
/// A built text atlas as plain data: the glyph table and the atlas image's pixels (any pixel layout the
/// drawing side uses, <see cref="BytesPerPixel"/> bytes each). Made once from a font file; kept between runs by
/// <see cref="TextAtlasCache"/>, so a later start only reads it back.
/// </summary>
public sealed class TextAtlas
{
    public TextAtlas(int fieldSize, int width, int height, int pixelFormat, int bytesPerPixel, byte[] pixels, AtlasGlyph[] glyphs)
    {
        FieldSize = fieldSize;
        Width = width;
        Height = height;
        PixelFormat = pixelFormat;
        BytesPerPixel = bytesPerPixel;
        Pixels = pixels;
        Glyphs = glyphs;
    }

    /// <summary>The line height in pixels the glyphs were made at.</summary>
    public int FieldSize { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The drawing side's own number for the pixel layout.</summary>
    public int PixelFormat { get; }

    public int BytesPerPixel { get; }

    public byte[] Pixels { get; }

    public AtlasGlyph[] Glyphs { get; }

    /// <summary>True when every character of <paramref name="codepoints"/> has a glyph here.</summary>
    public bool Covers(IEnumerable<int> codepoints)
    {
        var have = new HashSet<int>(Glyphs.Select(g => g.Codepoint));
        return codepoints.All(have.Contains);
    }
}

/// <summary>
/// What a cached atlas must have been made from to be used again: the font file's content, the size, the
/// kind of glyphs and the maker (library and format version). The characters are checked apart from it: an
/// atlas that holds more than is asked for is still good.
/// </summary>
public readonly record struct TextAtlasKey(string Font, ulong FontDigest, int FieldSize, string Maker)
{
    /// <summary>The key of the font file's bytes made into an atlas of <paramref name="fieldSize"/> by <paramref name="maker"/>.</summary>
    public static TextAtlasKey For(string fontName, ReadOnlySpan<byte> fontFile, int fieldSize, string maker) =>
        new(fontName, TextAtlasCache.Checksum(fontFile), fieldSize, maker);

    internal ulong Digest() =>
        TextAtlasCache.Checksum(Encoding.UTF8.GetBytes($"{Font}|{FieldSize}|{Maker}|{FontDigest:X16}"));
}

/// <summary>
/// Keeps built text atlases in a folder between runs, one file per font and size. A file is used only when
/// it was made from the same key and holds every character asked for; a damaged file (cut short, bytes
/// changed, values out of range) or a stale one (another font file, size or maker) is skipped with a log
/// line, and the caller builds the atlas again and stores it over the old file. Writes go to a temporary
/// file first and replace the old one whole, so a crash leaves either the old file or the new one.
/// </summary>
public static class TextAtlasCache
{
    /// <summary>The layout of the file and what its pixels mean (2: a wide field beside the near one); a change makes every older file stale.</summary>
    public const int FormatVersion = 2;

    /// <summary>Bytes of the checksum that ends a file.</summary>
    internal const int ChecksumSize = 8;

    private const int MaxSide = 16384;
    private const int MaxGlyphs = 65536;
    private static readonly byte[] Magic = "STLTEXT\n"u8.ToArray();

    /// <summary>The file for <paramref name="key"/> in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, TextAtlasKey key) =>
        Path.Combine(folder, $"{Sanitise(key.Font)}-{key.FieldSize}.atlas");

    /// <summary>
    /// The atlas kept for <paramref name="key"/> when it holds every one of <paramref name="codepoints"/>;
    /// null (with a log line saying why, unless there simply is no file yet) otherwise.
    /// </summary>
    public static TextAtlas? TryLoad(string folder, TextAtlasKey key, IReadOnlyCollection<int> codepoints)
    {
        string path = PathFor(folder, key);
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"fonts: cannot read the kept text atlas {path}: {e.Message}; building it again");
            return null;
        }

        TextAtlas? atlas;
        try
        {
            atlas = Read(data, key, out string? stale);
            if (atlas == null)
            {
                Log.Info($"fonts: the kept text atlas {path} is stale ({stale}); building it again");
                return null;
            }
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"fonts: the kept text atlas {path} is damaged ({e.Message}); building it again");
            return null;
        }

        if (!atlas.Covers(codepoints))
        {
            Log.Info($"fonts: the kept text atlas {path} lacks characters now needed; building it again");
            return null;
        }

        return atlas;
    }

    /// <summary>Stores <paramref name="atlas"/> for <paramref name="key"/>; false (and a log line) when it cannot be written.</summary>
    public static bool Save(string folder, TextAtlasKey key, TextAtlas atlas)
    {
        string path = PathFor(folder, key);
        string temporary = path + ".tmp-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            PrivateFiles.CreateFolder(folder);
            File.WriteAllBytes(temporary, Write(key, atlas));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"fonts: cannot keep the text atlas in {path}: {e.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next save replaces it.
            }

            return false;
        }
    }

    internal static byte[] Write(TextAtlasKey key, TextAtlas atlas)
    {
        using var stream = new MemoryStream(atlas.Pixels.Length + atlas.Glyphs.Length * 32 + 128);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(key.Digest());
            w.Write(atlas.FieldSize);
            w.Write(atlas.Width);
            w.Write(atlas.Height);
            w.Write(atlas.PixelFormat);
            w.Write(atlas.BytesPerPixel);
            w.Write(atlas.Glyphs.Length);
            foreach (var g in atlas.Glyphs)
            {
                w.Write(g.Codepoint);
                w.Write(g.OffsetX);
                w.Write(g.OffsetY);
                w.Write(g.AdvanceX);
                w.Write(g.X);
                w.Write(g.Y);
                w.Write(g.Width);
                w.Write(g.Height);
            }

            w.Write(atlas.Pixels.Length);
            w.Write(atlas.Pixels);
        }

        // The checksum of everything before it: any changed or missing byte shows.
        var body = stream.ToArray();
        var whole = new byte[body.Length + ChecksumSize];
        body.CopyTo(whole, 0);
        BinaryPrimitives.WriteUInt64LittleEndian(whole.AsSpan(body.Length), Checksum(body));
        return whole;
    }

    /// <summary>The atlas in <paramref name="data"/>; null, with <paramref name="stale"/> saying why, when it was made from another key or format. Throws <see cref="InvalidDataException"/> when damaged.</summary>
    internal static TextAtlas? Read(byte[] data, TextAtlasKey key, out string? stale)
    {
        stale = null;
        if (data.Length < Magic.Length + 4 + 8 + ChecksumSize || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new InvalidDataException("not a text atlas file");
        }

        var body = data.AsSpan(0, data.Length - ChecksumSize);
        if (Checksum(body) != BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(data.Length - ChecksumSize)))
        {
            throw new InvalidDataException("its checksum does not match");
        }

        using var r = new BinaryReader(new MemoryStream(data, 0, body.Length));
        r.ReadBytes(Magic.Length);
        int version = r.ReadInt32();
        if (version != FormatVersion)
        {
            stale = $"format {version}, not {FormatVersion}";
            return null;
        }

        if (r.ReadUInt64() != key.Digest())
        {
            stale = "made from another font file, size or maker";
            return null;
        }

        try
        {
            int fieldSize = Range(r.ReadInt32(), 1, 1024, "size");
            int width = Range(r.ReadInt32(), 1, MaxSide, "width");
            int height = Range(r.ReadInt32(), 1, MaxSide, "height");
            int format = r.ReadInt32();
            int bytesPerPixel = Range(r.ReadInt32(), 1, 16, "bytes per pixel");
            int count = Range(r.ReadInt32(), 1, MaxGlyphs, "glyph count");
            var glyphs = new AtlasGlyph[count];
            for (int i = 0; i < count; i++)
            {
                var g = new AtlasGlyph(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                bool inside = g.X >= 0 && g.Y >= 0 && g.Width >= 0 && g.Height >= 0 && g.X + g.Width <= width && g.Y + g.Height <= height;
                if (!inside || g.Codepoint < 0 || g.Codepoint > 0x10FFFF)
                {
                    throw new InvalidDataException($"glyph {i} lies outside the atlas or names no character");
                }

                glyphs[i] = g;
            }

            int length = r.ReadInt32();
            if ((long)length != (long)width * height * bytesPerPixel)
            {
                throw new InvalidDataException($"{length} pixel bytes for a {width}x{height} atlas");
            }

            byte[] pixels = r.ReadBytes(length);
            if (pixels.Length != length || r.BaseStream.Position != body.Length)
            {
                throw new InvalidDataException("its length does not match its contents");
            }

            return new TextAtlas(fieldSize, width, height, format, bytesPerPixel, pixels, glyphs);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("it ends early");
        }
    }

    /// <summary>
    /// A fast 64-bit checksum (not a cryptographic one: it finds damage and tells font files apart, which is all
    /// a cache needs), eight bytes a step.
    /// </summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong P1 = 0x9E3779B185EBCA87UL;
        const ulong P2 = 0xC2B2AE3D27D4EB4FUL;
        const ulong P3 = 0x165667B19E3779F9UL;
        ulong h = P3 ^ ((ulong)data.Length * P1);
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong word in words)
        {
            h ^= BitOperations.RotateLeft((BitConverter.IsLittleEndian ? word : BinaryPrimitives.ReverseEndianness(word)) * P2, 31) * P1;
            h = (BitOperations.RotateLeft(h, 27) * P1) + 0x85EBCA77C2B2AE63UL;
        }

        foreach (byte b in data[(words.Length * 8)..])
        {
            h ^= b * P3;
            h = BitOperations.RotateLeft(h, 11) * P1;
        }

        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        h *= P3;
        h ^= h >> 32;
        return h;
    }

    private static int Range(int value, int min, int max, string what) =>
        value >= min && value <= max ? value : throw new InvalidDataException($"{what} {value} out of range");

    private static string Sanitise(string name)
    {
        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray();
        return chars.Length > 0 ? new string(chars) : "font";
    }
}
