/*
 * Converts a track to 16-bit samples and wraps them in a 44-byte header, all in memory. Quantise
 * runs first; its result goes to Encode with the same rate and channel count as the track, since
 * the array carries neither.
 */
using System.Buffers.Binary;

namespace SoundSynth;

/// <summary>16-bit PCM RIFF WAV, channels interleaved.</summary>
internal static class Wav
{
    public static short[] Quantise(Track t)
    {
        var pcm = new short[t.Length * t.Channels];
        for (int i = 0; i < t.Length; i++)
        {
            for (int c = 0; c < t.Channels; c++)
            {
                double v = Math.Round(t.Ch[c][i] * 32767.0);
                // Clamped before the cast so that peaks beyond full scale flatten instead of
                // wrapping round: -1.2 becomes -39320, then -32768.
                pcm[(i * t.Channels) + c] = (short)Math.Clamp(v, -32768, 32767);
            }
        }

        return pcm;
    }

    public static byte[] Encode(short[] pcm, int rate, int channels)
    {
        int dataBytes = pcm.Length * 2;
        var b = new byte[44 + dataBytes];
        Span<byte> s = b;
        "RIFF"u8.CopyTo(s);
        // The size excludes the eight bytes up to and including this field, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes per second: 44100 for mono at 22050 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (2 * i))..], pcm[i]);
        }

        return b;
    }
}
