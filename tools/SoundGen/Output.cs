using System.Globalization;
using System.Text;

namespace Yamakaze.SoundGen;

/// <summary>Writes 16-bit mono WAV files and their sound assets under content/, and reports levels and loop seams.</summary>
internal sealed class Output(string contentRoot, TextWriter report)
{
    public void Music(string name, Signal signal, double loopBeginSeconds, int loopBegin, float volume = 1f)
    {
        string clip = $"audio/music/{name}.wav";
        Wav(clip, signal);
        Asset($"audio/music/{name}.json", "MusicTable",
            $"\"clip\": \"{clip}\", \"loopBeginTime\": {F(loopBeginSeconds)}, \"volume\": {F(volume)}");
        Report(clip, signal, loopBegin);
    }

    public void Sfx(string name, Signal signal, float volume = 1f, float pitch = 1f)
    {
        string clip = $"audio/sfx/{name}.wav";
        Wav(clip, signal);
        Asset($"audio/sfx/{name}.json", "SFXTable", $"\"clip\": \"{clip}\", \"volume\": {F(volume)}, \"pitch\": {F(pitch)}");
        Report(clip, signal, loopBegin: -1);
    }

    private void Wav(string contentPath, Signal signal)
    {
        string path = Path.Combine(contentRoot, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        int bytes = signal.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + bytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(Signal.Rate);
        writer.Write(Signal.Rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(bytes);
        foreach (float x in signal.Data)
        {
            writer.Write((short)Math.Clamp(Math.Round(x * 32767.0), -32767, 32767));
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
        report.WriteLine($"{clip}: {F(data.Length / (double)Signal.Rate)}s peak {Db(signal.Peak())} dB rms {Db(signal.Rms())} dB max-step {F(maxStep)} {seam}");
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
