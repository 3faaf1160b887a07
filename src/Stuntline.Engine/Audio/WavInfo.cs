/*
 * Walks the chunks of a RIFF/WAVE file, taking the byte rate from "fmt " and dividing the size of
 * "data" by it, so no samples are read. The "fmt " chunk must come before "data", or the result is
 * 0.
 */
using System.Buffers.Binary;

namespace Stuntline.Engine;

/// <summary>Reads the length of a PCM WAV file from its header.</summary>
public static class WavInfo
{
    /// <summary>Length in seconds, or 0 when the file is missing or not a PCM WAV.</summary>
    public static float TryReadLength(string path)
    {
        if (!File.Exists(path))
        {
            return 0f;
        }

        using var fs = File.OpenRead(path);
        Span<byte> header = stackalloc byte[12];
        if (fs.Read(header) != 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            return 0f;
        }

        int byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (fs.Read(chunk) == 8)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || fs.Read(fmt) != 16)
                {
                    return 0f;
                }

                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                // Skips any format bytes past the 16 already read, plus the pad byte that follows
                // an odd-sized chunk: size 18 skips 2.
                fs.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // For example, 176400 data bytes at 88200 bytes per second give 2 s.
                return byteRate > 0 ? size / (float)byteRate : 0f;
            }
            else
            {
                fs.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        return 0f;
    }
}
