using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Yamakaze.SoundGen;

/// <summary>
/// Writes the sounds and their sound assets under content/: music and ambience as stereo Ogg Vorbis (encoded by
/// vorbis-tools' oggenc, which gives the same bytes for the same samples), effects as 16-bit mono WAV; and reports
/// each file's loudness, peak and loop seam.
/// </summary>
internal sealed class Output(string contentRoot, TextWriter report)
{
    /// <summary>oggenc's quality: about 1 MB a minute of stereo.</summary>
    private const string OggQuality = "3";

    public void Music(string name, Signal left, Signal right, double loopBeginSeconds, int loopBegin, float volume = 1f)
    {
        string clip = $"audio/music/{name}.ogg";
        string path = Path.Combine(contentRoot, clip);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string wav = Path.Combine(Path.GetTempPath(), $"yamakaze-soundgen-{Environment.ProcessId}-{name}.wav");
        try
        {
            WriteWav(wav, [left, right]);
            Encode(wav, path, name);
        }
        finally
        {
            File.Delete(wav);
        }

        Asset($"audio/music/{name}.json", "MusicTable",
            $"\"clip\": \"{clip}\", \"loopBeginTime\": {Seconds(loopBeginSeconds)}, \"volume\": {F(volume)}");
        double lufs = Loudness.Integrated(left.Data, right.Data);
        string line = $"{clip}: {F(left.Length / (double)Signal.Rate)}s loop-begin {F(loopBegin / (double)Signal.Rate)}s " +
            $"loop {F((left.Length - loopBegin) / (double)Signal.Rate)}s {F(Math.Round(lufs, 1))} LUFS peak {F(Math.Round(Loudness.Peak(left.Data, right.Data), 1))} dBFS " +
            $"seam-error {F(Math.Max(SeamError(left.Data, loopBegin), SeamError(right.Data, loopBegin)))} typical-error {F(Math.Max(TypicalError(left.Data, loopBegin), TypicalError(right.Data, loopBegin)))} " +
            $"{F(Math.Round(new FileInfo(path).Length / 1048576.0, 2))} MiB";
        lock (report)
        {
            report.WriteLine(line);
        }
    }

    /// <summary>Runs oggenc; the serial number is taken from the name, so the same track gives the same file.</summary>
    private static void Encode(string wav, string ogg, string name)
    {
        int serial = 0;
        foreach (char c in name)
        {
            serial = (serial * 31) + c;
        }

        var start = new ProcessStartInfo("oggenc") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in new[] { "-Q", "-q", OggQuality, "--serial", (serial & 0x7fffffff).ToString(CultureInfo.InvariantCulture), "-o", ogg, wav })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("oggenc did not start");
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"oggenc failed on {name}: {errors}");
        }
    }

    /// <summary>Seconds to the microsecond, so a 48 kHz loop point comes back to the same sample.</summary>
    private static string Seconds(double value) => value.ToString("0.######", CultureInfo.InvariantCulture);

    /// <summary>An effect: its level set by its role (<see cref="EffectLevels"/>), written as 16-bit mono WAV with its sound asset.</summary>
    public void Sfx(string name, Signal signal, float volume = 1f, float pitch = 1f)
    {
        string clip = $"audio/sfx/{name}.wav";
        Loudness.MasterEffect(EffectLevels.For(name), EffectLevels.PeakCeilingDb, signal.Data);
        Wav(clip, signal);
        Asset($"audio/sfx/{name}.json", "SFXTable", $"\"clip\": \"{clip}\", \"volume\": {F(volume)}, \"pitch\": {F(pitch)}");
        Report(clip, signal, loopBegin: -1);
    }

    private void Wav(string contentPath, Signal signal)
    {
        string path = Path.Combine(contentRoot, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WriteWav(path, [signal]);
    }

    /// <summary>A 16-bit WAV of one channel or interleaved channels.</summary>
    private static void WriteWav(string path, Signal[] channels)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        int frames = channels[0].Length;
        short blockAlign = (short)(2 * channels.Length);
        int bytes = frames * blockAlign;
        writer.Write("RIFF"u8);
        writer.Write(36 + bytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels.Length);
        writer.Write(Signal.Rate);
        writer.Write(Signal.Rate * blockAlign);
        writer.Write(blockAlign);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(bytes);
        for (int i = 0; i < frames; i++)
        {
            foreach (var channel in channels)
            {
                writer.Write((short)Math.Clamp(Math.Round(channel.Data[i] * 32767.0), -32767, 32767));
            }
        }
    }

    private void Asset(string contentPath, string type, string fields)
    {
        string path = Path.Combine(contentRoot, contentPath);
        File.WriteAllText(path, $"{{ \"type\": \"{type}\", \"fields\": {{ {fields} }} }}\n");
    }

    /// <summary>
    /// Peak and RMS in dBFS, the largest sample-to-sample step anywhere and, for loops, the step across the
    /// seam (last sample to the loop-begin sample) and at the very start: a seam step well above the music's
    /// own steps would be heard as a click.
    /// </summary>
    private void Report(string clip, Signal signal, int loopBegin)
    {
        var data = signal.Data;
        float maxStep = 0f;
        for (int i = 1; i < data.Length; i++)
        {
            maxStep = MathF.Max(maxStep, MathF.Abs(data[i] - data[i - 1]));
        }

        string seam = loopBegin < 0
            ? $"start {F(MathF.Abs(data[0]))} end {F(MathF.Abs(data[^1]))}"
            : $"loop-begin {F(loopBegin / (double)Signal.Rate)}s seam-error {F(SeamError(data, loopBegin))} typical-error {F(TypicalError(data, loopBegin))}";
        report.WriteLine($"{clip}: {F(data.Length / (double)Signal.Rate)}s loudest-400ms {F(Math.Round(Loudness.MomentaryMax(data), 1))} LUFS peak {Db(signal.Peak())} dB max-step {F(maxStep)} {seam}");
    }

    /// <summary>How far the loop-begin sample lies from the straight continuation of the clip's last two samples.</summary>
    private static float SeamError(float[] data, int loopBegin) =>
        MathF.Abs(data[loopBegin] - ((2f * data[^1]) - data[^2]));

    /// <summary>The largest such error between neighbouring samples just after the loop point: what the music itself does.</summary>
    private static float TypicalError(float[] data, int loopBegin)
    {
        float largest = 0f;
        for (int i = loopBegin + 2; i < Math.Min(data.Length, loopBegin + 2400); i++)
        {
            largest = MathF.Max(largest, MathF.Abs(data[i] - ((2f * data[i - 1]) - data[i - 2])));
        }

        return largest;
    }

    private static string Db(float level) => F(20 * Math.Log10(Math.Max(level, 1e-9)));

    private static string F(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
