/*
 * Walks the chunks of a WAV file held in memory, takes the channels and rate from the format
 * chunk, and returns a clip with a copy of the first data chunk's samples. Other chunks are
 * skipped by their size. Content it rejects ends in an InvalidDataException that names the path.
 */
using System.Buffers.Binary;

namespace Jobsite.Engine;

/// <summary>Reads RIFF WAV files holding 16-bit PCM.</summary>
internal static class WavReader
{
    public static AudioClip Read(string path, byte[] data)
    {
        ReadOnlySpan<byte> s = data;
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException(path + ".wav is not a RIFF WAVE file");
        }

        int pos = 12;
        int channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= s.Length)
        {
            ReadOnlySpan<byte> id = s.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(pos + 4, 4));
            int body = pos + 8;
            // The size is read as signed, so one of 2 GB or more shows up as negative.
            if (size < 0 || body + size > s.Length)
            {
                throw new InvalidDataException(path + ".wav has a broken chunk");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                int format = BinaryPrimitives.ReadInt16LittleEndian(s.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(s.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(s.Slice(body + 14, 2));
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0)
                {
                    throw new InvalidDataException(path + ".wav must be 16-bit PCM, mono or stereo");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels stays 0 until a valid format chunk has been read.
                if (channels == 0)
                {
                    throw new InvalidDataException(path + ".wav has data before its format");
                }

                // Drops an incomplete last frame: stereo frames take 4 bytes, so a size of 10
                // keeps 8.
                int usable = size - (size % (2 * channels));
                return new AudioClip(path, s.Slice(body, usable).ToArray(), rate, channels);
            }

            // Chunks are padded to an even length, so a size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }

        throw new InvalidDataException(path + ".wav has no data chunk");
    }
}
