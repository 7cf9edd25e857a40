namespace SoundSynth;

/// <summary>
/// A float buffer of one or two channels. A looping track wraps every write past its end to its start,
/// so note tails ring on into the next pass of the loop.
/// </summary>
internal sealed class Track
{
    /// <summary>Longest tail an effect is allowed to leave (reverb, echoes).</summary>
    private const double TailSeconds = 10;

    public Track(int rate, int length, int channels, bool loop)
    {
        Rate = rate;
        Length = length;
        Loop = loop;
        Ch = new float[channels][];
        for (int c = 0; c < channels; c++)
        {
            Ch[c] = new float[length];
        }
    }

    public int Rate { get; }

    public int Length { get; }

    public bool Loop { get; }

    public int Channels => Ch.Length;

    public float[][] Ch { get; }

    public double Seconds => Length / (double)Rate;

    public Track Like() => new(Rate, Length, Channels, Loop);

    /// <summary>Adds a mono sound at a sample position; equal-power pan (-1 left .. 1 right, 0 leaves both at gain).</summary>
    public void Add(float[] sound, int at, double gain, double pan = 0)
    {
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        float gl = (float)(Channels == 1 ? gain : gain * Math.Cos(angle) * Math.Sqrt(2));
        float gr = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        for (int i = 0; i < sound.Length; i++)
        {
            int j = at + i;
            if (Loop)
            {
                j %= Length;
                if (j < 0)
                {
                    j += Length;
                }
            }
            else if (j < 0 || j >= Length)
            {
                continue;
            }

            Ch[0][j] += gl * sound[i];
            if (Channels == 2)
            {
                Ch[1][j] += gr * sound[i];
            }
        }
    }

    public void Add(float[] sound, double atSeconds, double gain, double pan = 0) =>
        Add(sound, (int)Math.Round(atSeconds * Rate), gain, pan);

    /// <summary>Mixes another track of the same length in; a mono one goes to both channels.</summary>
    public void Mix(Track other, double gain)
    {
        for (int c = 0; c < Channels; c++)
        {
            float[] src = other.Ch[Math.Min(c, other.Channels - 1)];
            float[] dst = Ch[c];
            for (int i = 0; i < Length; i++)
            {
                dst[i] += (float)(gain * src[i]);
            }
        }
    }

    /// <summary>
    /// Runs an effect with memory over the track. A loop is processed as several passes laid end to end and the
    /// next-to-last pass kept: its start carries what the end of the loop left behind, and an effect that looks
    /// ahead sees the loop's start after its end. The effect receives the channels and the length of one pass.
    /// </summary>
    public void Process(Action<float[][], int> effect)
    {
        if (!Loop)
        {
            effect(Ch, Length);
            return;
        }

        int passes = 2 + (int)Math.Ceiling(TailSeconds * Rate / Length);
        var tiled = new float[Channels][];
        for (int c = 0; c < Channels; c++)
        {
            tiled[c] = new float[Length * passes];
            for (int p = 0; p < passes; p++)
            {
                Array.Copy(Ch[c], 0, tiled[c], p * Length, Length);
            }
        }

        effect(tiled, Length);
        for (int c = 0; c < Channels; c++)
        {
            Array.Copy(tiled[c], (passes - 2) * Length, Ch[c], 0, Length);
        }
    }

    public double Peak()
    {
        double max = 0;
        foreach (float[] ch in Ch)
        {
            foreach (float v in ch)
            {
                max = Math.Max(max, Math.Abs(v));
            }
        }

        return max;
    }

    public double Rms()
    {
        double sum = 0;
        foreach (float[] ch in Ch)
        {
            foreach (float v in ch)
            {
                sum += v * v;
            }
        }

        return Math.Sqrt(sum / (Length * Channels));
    }

    public void Scale(double k)
    {
        foreach (float[] ch in Ch)
        {
            for (int i = 0; i < ch.Length; i++)
            {
                ch[i] = (float)(ch[i] * k);
            }
        }
    }
}
