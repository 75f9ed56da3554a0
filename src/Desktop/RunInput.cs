using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Desktop;

/// <summary>
/// Where a run's device state comes from and where it goes: an input file replayed (--input; the real devices are
/// then ignored), a recording written (--record), and the digest of both logged at the end. A replayed or recorded
/// run uses fixed 1/60 s frames in a window too, so frame N is the same moment of play in every run.
/// </summary>
internal sealed class RunInput
{
    private readonly InputScript? _script;
    private readonly InputRecorder? _recorder;
    private readonly string? _recordPath;
    private readonly RunDigest _digest = new();

    private RunInput(InputScript? script, InputRecorder? recorder, string? recordPath)
    {
        _script = script;
        _recorder = recorder;
        _recordPath = recordPath;
    }

    /// <summary>True when the devices come from an input file.</summary>
    public bool Replaying => _script is not null;

    /// <summary>True when frames must be exactly 1/60 s, so the run can be replayed.</summary>
    public bool FixedFrames => _script is not null || _recorder is not null;

    /// <summary>Reads the input file, if any. A file that cannot be read, or has a bad line, stops the run before it starts.</summary>
    public static RunInput? Open(DesktopOptions options, Logger log)
    {
        InputScript? script = null;
        if (options.InputPath is { } path)
        {
            if (!File.Exists(path))
            {
                log.Error($"The input file {path} does not exist");
                return null;
            }

            script = InputScript.Load(path, log);
            if (script is null)
            {
                return null;
            }

            if (script.BadLines > 0)
            {
                // A replay that skipped lines would be another run than the one recorded, and could pass unnoticed.
                log.Error($"The input file {path} has {script.BadLines} line(s) that cannot be read (above); the run does not start");
                return null;
            }

            log.Info($"Replaying {script.Events.Count} input events from {Path.GetFullPath(path)}");
        }

        var recorder = options.RecordPath is null ? null : new InputRecorder();
        return new RunInput(script, recorder, options.RecordPath);
    }

    /// <summary>
    /// Puts frame <paramref name="frame"/>'s device state in place: from the file when replaying, else from
    /// <paramref name="readDevices"/> (the real devices; none in a headless run). Then records and fingerprints it.
    /// </summary>
    public void Feed(long frame, DeviceState devices, Action<DeviceState>? readDevices)
    {
        if (_script is not null)
        {
            _script.ApplyFrame(frame, devices);
        }
        else
        {
            readDevices?.Invoke(devices);
        }

        _recorder?.Capture(frame, devices);
        _digest.AddFrame(devices);
    }

    /// <summary>Writes the recording and logs the end state.</summary>
    public bool Finish(Engine engine, Logger log)
    {
        _digest.Log(engine, log);
        return _recorder is null || _recorder.Save(_recordPath!, log);
    }
}
