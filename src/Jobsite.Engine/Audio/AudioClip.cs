namespace Jobsite.Engine;

/// <summary>16-bit PCM sound loaded from a WAV file.</summary>
public sealed class AudioClip
{
    internal AudioClip(string path, byte[] pcm, int sampleRate, int channels)
    {
        Path = path;
        Pcm = pcm;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Path { get; }

    /// <summary>Little-endian 16-bit samples, channels interleaved.</summary>
    public byte[] Pcm { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float Length => Pcm.Length / (float)(SampleRate * Channels * 2);

    /// <summary>Backend handle (the host's loaded sound), created on first play.</summary>
    internal object? BackendData { get; set; }
}
