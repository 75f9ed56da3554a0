namespace Yamakaze.SoundGen;

/// <summary>
/// A small Schroeder reverb (four combs, two all-passes) for the hall-of-wood space of the score; in stereo
/// each side has its own delay lengths, so the ringing is wide while the notes stay where they were placed.
/// It runs over a loop twice, so the ringing at the loop's end is already in the buffer at its loop point.
/// </summary>
internal static class Reverb
{
    private static readonly int[] s_combs = [1557, 1617, 1491, 1422];
    private static readonly int[] s_allPasses = [225, 556];

    /// <summary>The right side's delays are this many samples longer: enough to tell the sides apart.</summary>
    private const int StereoSpread = 23;

    /// <summary>Returns dry + wet. With <paramref name="loopBegin"/> set, the tail of the end wraps to it.</summary>
    public static float[] Apply(float[] dry, float wet, float feedback = 0.82f, int loopBegin = -1) =>
        Apply(dry, dry, wet, feedback, loopBegin, spread: 0);

    /// <summary>Adds a wide reverb of the two sides' mid to each side in place.</summary>
    public static void ApplyStereo(float[] left, float[] right, float wet, float feedback = 0.82f, int loopBegin = -1)
    {
        var mid = new float[left.Length];
        for (int i = 0; i < mid.Length; i++)
        {
            mid[i] = 0.5f * (left[i] + right[i]);
        }

        var wetLeft = Apply(mid, new float[mid.Length], wet, feedback, loopBegin, spread: 0);
        var wetRight = Apply(mid, new float[mid.Length], wet, feedback, loopBegin, spread: StereoSpread);
        for (int i = 0; i < left.Length; i++)
        {
            left[i] += wetLeft[i];
            right[i] += wetRight[i];
        }
    }

    private static float[] Apply(float[] input, float[] dry, float wet, float feedback, int loopBegin, int spread)
    {
        int passes = loopBegin >= 0 ? 2 : 1;
        var combs = s_combs.Select(length => new float[(length + spread) * 2]).ToArray();
        var combIndex = new int[combs.Length];
        var allPasses = s_allPasses.Select(length => new float[(length + spread) * 2]).ToArray();
        var allIndex = new int[allPasses.Length];
        var output = new float[input.Length];
        for (int pass = 0; pass < passes; pass++)
        {
            int start = pass == 0 ? 0 : loopBegin;
            for (int n = start; n < input.Length; n++)
            {
                float x = input[n] * 0.25f;
                float sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    float y = line[combIndex[c]];
                    line[combIndex[c]] = x + (y * feedback);
                    combIndex[c] = (combIndex[c] + 1) % line.Length;
                    sum += y;
                }

                for (int a = 0; a < allPasses.Length; a++)
                {
                    var line = allPasses[a];
                    float y = line[allIndex[a]];
                    line[allIndex[a]] = sum + (y * 0.5f);
                    allIndex[a] = (allIndex[a] + 1) % line.Length;
                    sum = y - (sum * 0.5f);
                }

                // The second pass over a loop rewrites the loop with the ringing of its own end at its start.
                output[n] = dry[n] + (wet * sum);
            }
        }

        return output;
    }
}
