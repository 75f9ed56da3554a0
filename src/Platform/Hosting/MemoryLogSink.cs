namespace Yamakaze.Platform.Hosting;

/// <summary>
/// Keeps every line in memory, so tests can assert on what was logged. A test declares the ERROR lines it
/// expects with <see cref="ExpectError"/>; <see cref="UndeclaredErrors"/> are the rest, which the headless host
/// fails the test on.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    // Room for a whole play's lines, so a line logged mid-play (a flag set by an event) does not grow the list then.
    private readonly List<LogEntry> _entries = new(256);
    private readonly List<string> _expected = [];

    /// <summary>
    /// A live view, not a snapshot: it grows with later writes and empties on Clear.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>
    /// Evaluated lazily, so each enumeration filters the entries as they stand then.
    /// </summary>
    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => _entries.Where(e => e.Level == LogLevel.Warning);

    /// <summary>ERROR lines no <see cref="ExpectError"/> declared.</summary>
    public IEnumerable<LogEntry> UndeclaredErrors => Errors.Where(e => !IsDeclared(e.Text));

    public bool Contains(LogLevel level, string text) =>
        _entries.Any(e => e.Level == level && e.Text.Contains(text, StringComparison.Ordinal));

    public int Count(LogLevel level, string text) =>
        _entries.Count(e => e.Level == level && e.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Declares that ERROR lines containing <paramref name="fragment"/> are part of what the test makes happen
    /// (before or after this call). Returns the sink, so declarations chain.
    /// </summary>
    public MemoryLogSink ExpectError(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        _expected.Add(fragment);
        return this;
    }

    /// <summary>Throws, listing them, if any ERROR line was logged that no <see cref="ExpectError"/> declared.</summary>
    public void ThrowOnUndeclaredErrors()
    {
        var undeclared = UndeclaredErrors.ToList();
        if (undeclared.Count == 0)
        {
            return;
        }

        var lines = string.Join("\n", undeclared.Select(e => e.Detail is null ? e.ToString() : e + "\n" + e.Detail));
        throw new UndeclaredErrorException(
            $"{undeclared.Count} ERROR line(s) the test did not declare (declare an expected one with Log.ExpectError):\n{lines}");
    }

    /// <summary>Forgets the lines logged so far (declarations stay).</summary>
    public void Clear() => _entries.Clear();

    private bool IsDeclared(string text)
    {
        foreach (var fragment in _expected)
        {
            if (text.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
