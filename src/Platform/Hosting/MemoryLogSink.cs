/*
 * Appends entries in the order they are written and answers each query by scanning that list.
 */
namespace Yamakaze.Platform.Hosting;

/// <summary>Keeps every line in memory, so tests can assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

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

    public bool Contains(LogLevel level, string text) =>
        _entries.Any(e => e.Level == level && e.Text.Contains(text, StringComparison.Ordinal));

    public int Count(LogLevel level, string text) =>
        _entries.Count(e => e.Level == level && e.Text.Contains(text, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}
