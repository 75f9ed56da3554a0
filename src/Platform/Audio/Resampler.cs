namespace Yamakaze.Platform.Audio;

/// <summary>Converts clips to the mixer's rate once, at load, by linear interpolation.</summary>
internal static class Resampler
{
    public static float[] ToMixerRate(ReadOnlySpan<float> source, int channels, int fromRate)
    {
        const int toRate = AudioMixer.SampleRate;
        if (fromRate == toRate)
        {
            return source.ToArray();
        }

        int inFrames = source.Length / channels;
        if (inFrames == 0)
        {
            return [];
        }

        int outFrames = (int)Math.Max(1, (long)inFrames * toRate / fromRate);
        var result = new float[outFrames * channels];
        for (int j = 0; j < outFrames; j++)
        {
            // Exact integer position, so the result does not depend on float rounding of the ratio.
            long position = (long)j * fromRate;
            int index = (int)(position / toRate);
            float fraction = (float)(position % toRate) / toRate;
            int next = Math.Min(index + 1, inFrames - 1);
            for (int c = 0; c < channels; c++)
            {
                float a = source[(index * channels) + c];
                float b = source[(next * channels) + c];
                result[(j * channels) + c] = a + ((b - a) * fraction);
            }
        }

        return result;
    }
}
