/*
 * Holds a timed list of input events and plays it into a DeviceState frame by frame. Load reads
 * and checks a file, then hands its text to Parse, which turns each line into an event through
 * TryParseLine and stores it with Add. ApplyFrame walks the list with a cursor that only moves
 * forward, so frames should be asked for in rising order, with Rewind before a replay. Both the
 * walk and LastFrame depend on Add keeping the list sorted by frame. Write turns the stored events
 * back into text.
 */
using System.Globalization;
using System.Numerics;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Input;

/// <summary>
/// A scripted input file: one event a line, <c>#</c> starts a comment.
/// <c>FRAME press KEY</c>, <c>FRAME release KEY</c>, <c>FRAME button NAME down|up</c>,
/// <c>FRAME axis NAME VALUE</c>, <c>FRAME pointer X Y down|move|up</c>. FRAME counts from 0.
/// A bad line is one ERROR naming the file and the line, and is skipped.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputEvent> _events = [];
    /// <summary>
    /// Index of the next event to apply; those below it have already been applied.
    /// </summary>
    private int _cursor;

    public IReadOnlyList<InputEvent> Events => _events;

    public void Add(InputEvent e)
    {
        // Keep events sorted by frame, stable for equal frames.
        int index = _events.Count;
        // The strict comparison stops behind events of the same frame. With frames 3, 5, 5, 9,
        // adding another 5 moves the index from 4 to 3, after both existing fives. Events that
        // arrive in order are appended without any search.
        while (index > 0 && _events[index - 1].Frame > e.Frame)
        {
            index--;
        }

        _events.Insert(index, e);
    }

    /// <summary>Applies every event of <paramref name="frame"/> (and any earlier one not yet applied).</summary>
    public void ApplyFrame(long frame, DeviceState devices)
    {
        // With frames 2, 4, 4, 7 and the cursor at 0, frame 4 applies three events and leaves the
        // cursor at 3; frames 5 and 6 then apply nothing. Skipped frames lose no events, because
        // earlier ones are caught up here.
        while (_cursor < _events.Count && _events[_cursor].Frame <= frame)
        {
            _events[_cursor].ApplyTo(devices);
            _cursor++;
        }
    }

    /// <summary>
    /// Only the cursor goes back; a DeviceState keeps whatever earlier events wrote to it, so clear
    /// it separately for a fresh start.
    /// </summary>
    public void Rewind() => _cursor = 0;

    /// <summary>
    /// The list is sorted, so its last event has the highest frame. An empty script gives -1, below
    /// the first valid frame, 0.
    /// </summary>
    public long LastFrame => _events.Count == 0 ? -1 : _events[^1].Frame;

    /// <summary>The largest input file read: about two days of play at a change every frame.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Lines that could not be read (each was one ERROR line and was skipped).</summary>
    public int BadLines { get; private set; }

    /// <summary>
    /// Reads an input file, or logs why not and returns null: it cannot be read, or holds more than
    /// <see cref="MaxFileBytes"/> (read no further, so a device such as /dev/zero that never ends is refused too).
    /// </summary>
    public static InputScript? Load(string path, Logger log)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var kept = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            // Read may return fewer bytes than asked for, so only a result of 0 means the end.
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                kept.Write(chunk, 0, read);
                // Checked after each chunk rather than from the file's length, so at most one
                // chunk beyond the limit is ever held. A file of exactly 16777216 bytes is still
                // accepted.
                if (kept.Length > MaxFileBytes)
                {
                    log.Error($"{path}: the input file is over the limit of {MaxFileBytes} bytes");
                    return null;
                }
            }

            bytes = kept.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path}: the input file could not be read: {e.Message}");
            return null;
        }

        // GetString would quietly replace invalid bytes with U+FFFD, so bad encoding has to be
        // caught before decoding.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            log.Error($"{path}: the input file is not UTF-8 text");
            return null;
        }

        return Parse(System.Text.Encoding.UTF8.GetString(bytes), path, log);
    }

    /// <summary>
    /// Always returns a script, even when the text is empty or all its lines are bad; fileName
    /// serves only for the messages.
    /// </summary>
    public static InputScript Parse(string text, string fileName, Logger log)
    {
        var script = new InputScript();
        int lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so the number in an error
            // matches the line in the file.
            lineNumber++;
            var line = rawLine;
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            // A comment may follow an event: '12 pointer 960 540 move # aim' is cut to '12 pointer
            // 960 540 move'.
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // Also removes the carriage return that splitting on line feeds leaves behind in
            // Windows-style files.
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            if (TryParseLine(line, out var e, out var problem))
            {
                script.Add(e);
            }
            else
            {
                script.BadLines++;
                log.Error($"{fileName}: line {lineNumber}: {problem}: '{line}'");
            }
        }

        return script;
    }

    /// <summary>
    /// Events come out in frame order, and Parse skips the header as a comment. Reading the text
    /// back depends on InputEvent.ToString giving the form TryParseLine accepts. Comments and
    /// rejected lines are not kept.
    /// </summary>
    public string Write()
    {
        var writer = new StringWriter(CultureInfo.InvariantCulture);
        writer.WriteLine("# Yamakaze input recording");
        foreach (var e in _events)
        {
            writer.WriteLine(e.ToString());
        }

        return writer.ToString();
    }

    /// <summary>
    /// On success problem is empty; on failure result stays default and problem holds the reason
    /// for the caller to log.
    /// </summary>
    private static bool TryParseLine(string line, out InputEvent result, out string problem)
    {
        result = default;
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // NumberStyles.None allows digits only, so '-1', '+3' and '1.5' are refused, as is a
        // number too large for a long.
        if (parts.Length < 3 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
        {
            problem = "expected 'FRAME verb ...' with a whole frame number";
            return false;
        }

        switch (parts[1])
        {
            case "press" or "release" when parts.Length == 3:
                if (!InputNames.TryParseKey(parts[2], out var key))
                {
                    problem = $"unknown key '{parts[2]}'";
                    return false;
                }

                result = new InputEvent(frame, InputEventKind.Key, (int)key, parts[1] == "press", 0f, default);
                problem = string.Empty;
                return true;
            // The name is everything between the verb and the last word, so it may contain spaces;
            // a run of several spaces is joined back as one.
            case "button" when parts.Length >= 4 && parts[^1] is "down" or "up":
                string buttonName = string.Join(' ', parts[2..^1]);
                if (!InputNames.TryParseButton(buttonName, out var button))
                {
                    problem = $"unknown controller button '{buttonName}'";
                    return false;
                }

                result = new InputEvent(frame, InputEventKind.Button, (int)button, parts[^1] == "down", 0f, default);
                problem = string.Empty;
                return true;
            case "axis" when parts.Length >= 4:
                string axisName = string.Join(' ', parts[2..^1]);
                if (!InputNames.TryParseAxis(axisName, out var axis))
                {
                    problem = $"unknown controller axis '{axisName}'";
                    return false;
                }

                // TryParse accepts NaN and infinities, and Clamp would let NaN through, so they
                // are refused here. Finite values out of range are clamped instead: 1.5 becomes 1.
                if (!float.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
                {
                    problem = "the axis value is not a number";
                    return false;
                }

                result = new InputEvent(frame, InputEventKind.Axis, (int)axis, false, Math.Clamp(value, -1f, 1f), default);
                problem = string.Empty;
                return true;
            case "pointer" when parts.Length == 5:
                // Parsing ignores the system's language, so the decimal sign is a point
                // everywhere. Positions are not clamped to the screen.
                if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                    || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    problem = "the pointer position is not two numbers";
                    return false;
                }

                // Null marks an unknown word, which keeps it apart from every real phase.
                PointerPhase? phase = parts[4] switch
                {
                    "down" => PointerPhase.Down,
                    "move" => PointerPhase.Move,
                    "up" => PointerPhase.Up,
                    _ => null,
                };
                if (phase is null)
                {
                    problem = "a pointer event is down, move or up";
                    return false;
                }

                // The phase travels in the integer slot that holds the key, button or axis for the
                // other kinds.
                result = new InputEvent(frame, InputEventKind.Pointer, (int)phase.Value, false, 0f, new Vector2(x, y));
                problem = string.Empty;
                return true;
            // Known verbs whose word count does not fit also end here, such as 'axis' with a name
            // but no value.
            default:
                problem = "unknown or incomplete input event";
                return false;
        }
    }
}
