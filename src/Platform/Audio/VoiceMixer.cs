using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// Reads a clip at a playback rate and adds it into a stereo bus. Positions are 32.32 fixed
/// point in clip frames: exact, so pitch 2 is exactly every other sample. Each frame is scaled
/// by an interleaved left/right gain buffer (volume times pan, per frame).
/// </summary>
/// <remarks>
/// Sensitive to: the interpolation formula <c>a·(1−f) + b·f</c> with a 23-bit fraction is the
/// same in the scalar and the vector code, so results do not depend on which path a frame
/// takes, on vector width, or on how rendering is split into blocks. Keep them in step.
/// The loops read and write through unchecked references, because bounds checks cost more
/// than the arithmetic; each loop first checks once that every index it will touch lies
/// inside its arrays, so a mistake in the position arithmetic fails loudly instead.
/// </remarks>
internal static class VoiceMixer
{
    public const long One = 1L << 32;
    private const long FractionMask = One - 1;

    public static long StepFor(float pitch) => (long)Math.Round(pitch * (double)One);

    /// <summary>
    /// Adds up to <c>gains.Length / 2</c> frames into <paramref name="bus"/>. Returns the frames
    /// written: fewer than asked when a clip that does not loop has ended.
    /// </summary>
    public static int Mix(AudioClip clip, ref long position, long step, bool loop, int loopBegin, Span<float> bus, ReadOnlySpan<float> gains)
    {
        float[] data = clip.RawData;
        int samples = clip.Samples;
        if (samples == 0)
        {
            return 0;
        }

        int frames = gains.Length / 2;
        bool stereo = clip.Channels == 2;
        long end = (long)samples << 32;
        long lastFrame = (long)(samples - 1) << 32;
        long loopStart = (long)Math.Clamp(loopBegin, 0, samples - 1) << 32;
        long pos = position;
        int done = 0;

        while (done < frames)
        {
            if (pos >= end)
            {
                if (!loop)
                {
                    break;
                }

                pos = loopStart + ((pos - end) % (end - loopStart));
                continue;
            }

            int index = (int)(pos >> 32);
            var target = bus[(done * 2)..];
            var g = gains[(done * 2)..];
            int count;
            if (step == One && (pos & FractionMask) == 0)
            {
                // Pitch 1 on a whole sample: no interpolation needed up to the end.
                count = Math.Min(frames - done, samples - index);
                if (stereo)
                {
                    CopyStereo(data, index, target, g[..(count * 2)]);
                }
                else
                {
                    CopyMono(data, index, target, g[..(count * 2)]);
                }
            }
            else if (pos < lastFrame)
            {
                // Every frame here has its next sample inside the clip.
                count = step == 0 ? frames - done : (int)Math.Min(frames - done, (lastFrame - pos + step - 1) / step);
                if (stereo)
                {
                    InterpolateStereo(data, pos, step, target, g[..(count * 2)]);
                }
                else
                {
                    InterpolateMono(data, pos, step, target, g[..(count * 2)]);
                }
            }
            else
            {
                // The last frame leads into the loop start, or into silence.
                count = 1;
                int channels = clip.Channels;
                int next = (int)(loopStart >> 32);
                float f = Fraction(pos);
                for (int c = 0; c < 2; c++)
                {
                    int channel = stereo ? c : 0;
                    float a = data[(index * channels) + channel];
                    float b = loop ? data[(next * channels) + channel] : 0f;
                    target[c] += Lerp(a, b, f) * g[c];
                }
            }

            pos += step * count;
            done += count;
        }

        position = pos;
        return done;
    }

    /// <summary>The fraction of a position as a float in [0, 1), exactly (its top 23 bits).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fraction(long pos) => BitConverter.Int32BitsToSingle(0x3F800000 | (int)((uint)pos >> 9)) - 1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(float a, float b, float f) => (a * (1f - f)) + (b * f);

    internal static void CopyStereo(float[] data, int index, Span<float> bus, ReadOnlySpan<float> gains)
    {
        int length = gains.Length;
        Require(index * 2 + length <= data.Length && length <= bus.Length);
        ref float src = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(data), index * 2);
        ref float dst = ref MemoryMarshal.GetReference(bus);
        ref float gain = ref MemoryMarshal.GetReference(gains);
        int i = 0;
        for (; i + 4 <= length; i += 4)
        {
            var o = Vector128.LoadUnsafe(ref dst, (nuint)i);
            (o + (Vector128.LoadUnsafe(ref src, (nuint)i) * Vector128.LoadUnsafe(ref gain, (nuint)i))).StoreUnsafe(ref dst, (nuint)i);
        }

        for (; i < length; i++)
        {
            Unsafe.Add(ref dst, i) += Unsafe.Add(ref src, i) * Unsafe.Add(ref gain, i);
        }
    }

    internal static void CopyMono(float[] data, int index, Span<float> bus, ReadOnlySpan<float> gains)
    {
        int count = gains.Length / 2;
        Require(index + count <= data.Length && count * 2 <= bus.Length);
        ref float src = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(data), index);
        ref float dst = ref MemoryMarshal.GetReference(bus);
        ref float gain = ref MemoryMarshal.GetReference(gains);
        int i = 0;
        for (; i + 2 <= count; i += 2)
        {
            float v0 = Unsafe.Add(ref src, i);
            float v1 = Unsafe.Add(ref src, i + 1);
            AddPair(ref dst, ref gain, i, v0, v0, v1, v1);
        }

        if (i < count)
        {
            AddFrame(ref dst, ref gain, i, Unsafe.Add(ref src, i), Unsafe.Add(ref src, i));
        }
    }

    private static void InterpolateMono(float[] data, long pos, long step, Span<float> bus, ReadOnlySpan<float> gains)
    {
        int count = gains.Length / 2;
        RequireInterpolation(data.Length, pos, step, count, bus.Length);
        ref float src = ref MemoryMarshal.GetArrayDataReference(data);
        ref float dst = ref MemoryMarshal.GetReference(bus);
        ref float gain = ref MemoryMarshal.GetReference(gains);
        int i = 0;
        for (; i + 2 <= count; i += 2)
        {
            int s0 = (int)(pos >> 32);
            float v0 = Lerp(Unsafe.Add(ref src, s0), Unsafe.Add(ref src, s0 + 1), Fraction(pos));
            pos += step;
            int s1 = (int)(pos >> 32);
            float v1 = Lerp(Unsafe.Add(ref src, s1), Unsafe.Add(ref src, s1 + 1), Fraction(pos));
            pos += step;
            AddPair(ref dst, ref gain, i, v0, v0, v1, v1);
        }

        if (i < count)
        {
            int s = (int)(pos >> 32);
            float v = Lerp(Unsafe.Add(ref src, s), Unsafe.Add(ref src, s + 1), Fraction(pos));
            AddFrame(ref dst, ref gain, i, v, v);
        }
    }

    private static void InterpolateStereo(float[] data, long pos, long step, Span<float> bus, ReadOnlySpan<float> gains)
    {
        int count = gains.Length / 2;
        RequireInterpolation(data.Length / 2, pos, step, count, bus.Length);
        ref float src = ref MemoryMarshal.GetArrayDataReference(data);
        ref float dst = ref MemoryMarshal.GetReference(bus);
        ref float gain = ref MemoryMarshal.GetReference(gains);
        var swapHalves = Vector128.Create(2, 3, 0, 1);
        var upperHalf = Vector128.Create(0, 0, -1, -1).AsSingle();
        int i = 0;
        for (; i + 2 <= count; i += 2)
        {
            // One load holds a frame and the next, [l0 r0 l1 r1]; weighting it by
            // [1-f 1-f f f] and adding its swapped halves gives the interpolated l, r twice.
            float f0 = Fraction(pos);
            var q0 = Vector128.LoadUnsafe(ref src, (nuint)((pos >> 32) * 2)) * Vector128.Create(1f - f0, 1f - f0, f0, f0);
            pos += step;
            float f1 = Fraction(pos);
            var q1 = Vector128.LoadUnsafe(ref src, (nuint)((pos >> 32) * 2)) * Vector128.Create(1f - f1, 1f - f1, f1, f1);
            pos += step;
            var frames = Vector128.ConditionalSelect(
                upperHalf, q1 + Vector128.Shuffle(q1, swapHalves), q0 + Vector128.Shuffle(q0, swapHalves));
            var o = Vector128.LoadUnsafe(ref dst, (nuint)(2 * i));
            (o + (frames * Vector128.LoadUnsafe(ref gain, (nuint)(2 * i)))).StoreUnsafe(ref dst, (nuint)(2 * i));
        }

        if (i < count)
        {
            int s = (int)(pos >> 32) * 2;
            float f = Fraction(pos);
            AddFrame(ref dst, ref gain, i, Lerp(Unsafe.Add(ref src, s), Unsafe.Add(ref src, s + 2), f), Lerp(Unsafe.Add(ref src, s + 1), Unsafe.Add(ref src, s + 3), f));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddPair(ref float dst, ref float gain, int frame, float l0, float r0, float l1, float r1)
    {
        var o = Vector128.LoadUnsafe(ref dst, (nuint)(2 * frame));
        (o + (Vector128.Create(l0, r0, l1, r1) * Vector128.LoadUnsafe(ref gain, (nuint)(2 * frame)))).StoreUnsafe(ref dst, (nuint)(2 * frame));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddFrame(ref float dst, ref float gain, int frame, float left, float right)
    {
        Unsafe.Add(ref dst, 2 * frame) += left * Unsafe.Add(ref gain, 2 * frame);
        Unsafe.Add(ref dst, (2 * frame) + 1) += right * Unsafe.Add(ref gain, (2 * frame) + 1);
    }

    /// <summary>Every frame read lies inside the clip together with the frame after it.</summary>
    private static void RequireInterpolation(int frames, long pos, long step, int count, int busLength) =>
        Require(pos >= 0 && step >= 0 && count * 2 <= busLength && ((pos + (step * (count - 1))) >> 32) + 1 < frames);

    private static void Require(bool inside)
    {
        if (!inside)
        {
            throw new InvalidOperationException("Audio voice position ran outside its clip.");
        }
    }
}
