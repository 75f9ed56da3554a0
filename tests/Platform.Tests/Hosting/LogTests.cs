/*
 * Checks what becomes of a logged line: how the test host treats errors, how entries are written
 * as text, and how sinks behave, even when they cannot write. A HeadlessHost collects errors in
 * its Log, and disposing it throws if one was not declared with ExpectError. The exceptions come
 * from Throw, hung on a Recorder's update, which the engine catches and logs during Step. Tests
 * that expect the disposal to throw hold the host without a using.
 */
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Hosting;

public sealed class LogTests
{
    /// <summary>
    /// A named method rather than a lambda, because the tests look for its name in the stack trace.
    /// </summary>
    private static void Throw(Recorder _) => throw new InvalidOperationException("kaboom");

    [Fact]
    public void A_run_with_an_error_the_test_did_not_declare_fails_when_the_host_is_disposed()
    {
        var host = new HeadlessHost(configure: TestTypes.Register);
        host.Engine.Scenes.CreateObject("bad").AddComponent<Recorder>().OnUpdate = Throw;
        // The exception does not leave Step; it is caught and logged, and comes to light only on
        // disposal.
        host.Step();

        var failure = Assert.Throws<UndeclaredErrorException>(host.Dispose);
        Assert.Contains("ERROR Recorder.Update on 'bad' failed: InvalidOperationException: kaboom", failure.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Throw), failure.Message, StringComparison.Ordinal); // the stack says where
        host.Dispose(); // once disposed, it stays quiet
    }

    [Fact]
    public void Declared_errors_pass_whether_declared_before_or_after_and_others_still_fail()
    {
        var host = new HeadlessHost();
        // A declaration matches any error that contains its text, so "first problem" covers the
        // longer line below.
        host.Log.ExpectError("first problem");
        host.Engine.Log.Error("the first problem, as expected");
        host.Engine.Log.Error("the second problem");
        // Declared after its error was logged, and still accepted.
        host.Log.ExpectError("second");
        host.Engine.Log.Warning("a warning is never a failure");
        Assert.Empty(host.Log.UndeclaredErrors);
        host.Engine.Log.Error("a third one nobody expected");

        var failure = Assert.Throws<UndeclaredErrorException>(host.Dispose);
        // Only the third error is counted, and the message leaves out those that were declared.
        Assert.StartsWith("1 ERROR line", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("first", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_caught_exception_has_its_stack_in_the_log_file_and_one_line_on_the_console()
    {
        using var console = new StringWriter();
        using var file = new StringWriter();
        var log = new Logger();
        log.AddSink(new TextWriterLogSink(console));
        // Both sinks get the same entry; withDetail alone decides whether the stack is written
        // after it.
        log.AddSink(new TextWriterLogSink(file, withDetail: true));
        using var host = new HeadlessHost(new EngineOptions { Log = log }, TestTypes.Register);
        host.Log.ExpectError("kaboom");
        host.Engine.Scenes.CreateObject("bad").AddComponent<Recorder>().OnUpdate = Throw;
        host.Step();

        // Comparing the whole console text shows that nothing follows the one line.
        Assert.Equal("ERROR Recorder.Update on 'bad' failed: InvalidOperationException: kaboom", console.ToString().TrimEnd());
        var lines = file.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("ERROR Recorder.Update on 'bad' failed: InvalidOperationException: kaboom", lines[0].TrimEnd());
        // Stack lines are indented by four spaces, so they cannot be taken for entries, which
        // start with their level.
        Assert.Contains(lines.Skip(1), l => l.StartsWith("    ", StringComparison.Ordinal) && l.Contains($"{nameof(LogTests)}.{nameof(Throw)}", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("Lifecycle.RunUpdates", StringComparison.Ordinal));
    }

    /// <summary>
    /// Line breaks and control characters are written as visible escapes, so a text with a newline
    /// followed by ERROR stays inside its INFO line. U+2028 counts too, as some readers break lines
    /// there, while an ordinary slash is left alone.
    /// </summary>
    [Theory]
    [InlineData("plain text", "INFO plain text")]
    [InlineData("/tmp/a\nERROR forged", "INFO /tmp/a\\nERROR forged")]
    [InlineData("a\r\nb\tc\u001b[31m", "INFO a\\r\\nb\\tc\\u001b[31m")]
    [InlineData("line\u2028separator", "INFO line\\u2028separator")]
    public void No_text_can_start_a_log_line_of_its_own(string text, string written)
    {
        Assert.Equal(written, new LogEntry(LogLevel.Info, text).ToString());
    }

    [Fact]
    public void A_sink_whose_writes_fail_drops_and_counts_its_lines_and_says_so_once()
    {
        using var failures = new StringWriter();
        // The name appears in the notice, and the notice goes to the failures writer instead of
        // the sink's own broken one.
        var sink = new TextWriterLogSink(new FailingWriter(), name: "the log file run.log", failures: failures);
        var log = new Logger();
        log.AddSink(sink);
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        for (int i = 0; i < 3; i++)
        {
            log.Info($"line {i}");
        }

        // Lines after the notice are still counted, so the count is 3 while the notice appears
        // once.
        Assert.Equal(3, sink.DroppedLines);
        Assert.Equal(3, memory.Entries.Count); // the other sinks still hear every line
        Assert.Equal("Yamakaze: the log file run.log cannot be written (No space left on device); its lines are dropped from now on",
            failures.ToString().TrimEnd());

        // Even with nowhere to say it, the game goes on.
        var silent = new TextWriterLogSink(new FailingWriter(), failures: new FailingWriter());
        // The notice fails too here, and neither exception may reach the caller.
        silent.Write(new LogEntry(LogLevel.Error, "nobody hears this"));
        Assert.Equal(1, silent.DroppedLines);
    }

    /// <summary>
    /// Stands for a full disk. Write(char) is where TextWriter's own overloads end up, and the
    /// string overloads throw directly, so whichever the sink uses will fail.
    /// </summary>
    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("No space left on device");

        public override void Write(string? value) => throw new IOException("No space left on device");

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }
}
