using CsCheck;
using Yamakaze.Game;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Reliability;

/// <summary>
/// Content fuzzing: a content file spoiled one way (see <see cref="MutationKind"/>), read by the content reader in
/// this process the way --validate reads it (and now and then by the scan for the characters to draw, which reads every
/// file at start), in a copy of the content folder where every other file is the real one.
/// Each case must end in ERROR lines or a clean load: an exception escaping, or one caught by a guard on the way
/// (it would have been a NullReferenceException and the like instead of the file and field), fails it; CsCheck then
/// shrinks it to the smallest case it can find. Figures: fuzz-cases, fuzz-escapes and fuzz-caught-exceptions
/// (both must be 0), fuzz-clean-loads.
/// </summary>
internal static class ContentFuzz
{
    private static readonly TimeSpan s_hang = TimeSpan.FromSeconds(20);

    public static bool Run(int cases, int seed)
    {
        var content = ContentPaths.Discover();
        var files = Directory.EnumerateFiles(content.Root, "*.json", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(content.Root, "*.tmj", SearchOption.AllDirectories))
            .Select(content.ToContentPath).Order(StringComparer.Ordinal).ToArray();
        var originals = files.Select(f => File.ReadAllBytes(Path.Combine(content.Root, f))).ToArray();
        var root = Directory.CreateTempSubdirectory("yamakaze-fuzz-");
        var workspaces = new ThreadLocal<Workspace>(() => new Workspace(content.Root, root.FullName), trackAllValues: true);
        long run = 0;
        long clean = 0;
        int escapes = 0;
        int caught = 0;
        var gen = Gen.Select(Gen.Int[0, files.Length - 1], Gen.Int[0, Mutation.KindCount - 1], Gen.Int)
            .Select((file, kind, caseSeed) => new FuzzCase(files[file], (MutationKind)kind, caseSeed));
        try
        {
            gen.Sample(
                c =>
                {
                    Interlocked.Increment(ref run);
                    var bytes = Mutation.Apply(originals[Array.IndexOf(files, c.File)], c.Kind, c.Seed);
                    var outcome = workspaces.Value!.Read(c.File, bytes);
                    if (outcome.Escaped is { } escaped)
                    {
                        Interlocked.Increment(ref escapes);
                        throw new InvalidOperationException($"{c}: an exception escaped the content reader", escaped);
                    }

                    if (outcome.Caught is { } guarded)
                    {
                        Interlocked.Increment(ref caught);
                        throw new InvalidOperationException($"{c}: a guard caught {guarded.GetType().Name}: {guarded.Message}", guarded);
                    }

                    if (outcome.Elapsed > s_hang)
                    {
                        throw new TimeoutException($"{c}: reading took {outcome.Elapsed.TotalSeconds:0.0} s");
                    }

                    if (outcome.Errors == 0)
                    {
                        Interlocked.Increment(ref clean);
                    }
                },
                writeLine: _ => { },
                iter: cases,
                threads: Math.Clamp(Environment.ProcessorCount, 1, 8),
                print: c => c.ToString());
        }
        catch (Exception e) when (e is CsCheckException)
        {
            Figures.Note($"content fuzzing (seed {seed}), shrunk to the smallest failing case: {e.Message.ReplaceLineEndings(" | ")}");
            if (e.InnerException is { } inner)
            {
                Figures.Note(inner.ToString().ReplaceLineEndings(" | "));
            }
        }
        finally
        {
            foreach (var workspace in workspaces.Values)
            {
                workspace.Dispose();
            }

            root.Delete(recursive: true);
        }

        Figures.Print("fuzz-cases", run);
        Figures.Print("fuzz-escapes", escapes);
        Figures.Print("fuzz-caught-exceptions", caught);
        Figures.Print("fuzz-clean-loads", clean);
        return escapes == 0 && caught == 0 && run >= cases;
    }

    private readonly record struct FuzzCase(string File, MutationKind Kind, int Seed)
    {
        public override string ToString() => $"{Kind} of {File}, seed {Seed}";
    }

    private readonly record struct Outcome(Exception? Escaped, Exception? Caught, int Errors, TimeSpan Elapsed);

    /// <summary>A content folder of links to the real files, in which one file at a time is replaced by its spoiled bytes.</summary>
    private sealed class Workspace : IDisposable
    {
        private readonly string _real;
        private readonly ContentPaths _paths;

        public Workspace(string realRoot, string under)
        {
            _real = realRoot;
            string root = Path.Combine(under, Guid.NewGuid().ToString("N"), "content");
            foreach (var file in Directory.EnumerateFiles(realRoot, "*", SearchOption.AllDirectories))
            {
                string copy = Path.Combine(root, Path.GetRelativePath(realRoot, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.CreateSymbolicLink(copy, file);
            }

            _paths = new ContentPaths(root);
        }

        public Outcome Read(string contentPath, byte[] bytes)
        {
            string slot = Path.Combine(_paths.Root, contentPath);
            File.Delete(slot);
            File.WriteAllBytes(slot, bytes);
            var log = new Logger();
            var sink = new FirstExceptionSink();
            log.AddSink(sink);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Exception? escaped = null;
            try
            {
                using var engine = new Engine(new EngineOptions { Content = _paths, Log = log });
                PlatformSetup.Install(engine);
                GameSetup.Install(engine);
                ContentValidator.ValidateFile(engine, contentPath, log);

                // Now and then also the scan at start for the characters to draw, which reads every file.
                if ((bytes.Length & 31) == 0)
                {
                    engine.GetSystem<Yamakaze.Platform.UI.TextCatalog>()?.CollectCodePoints(_paths);
                }
            }
            catch (Exception e)
            {
                escaped = e;
            }
            finally
            {
                File.Delete(slot);
                File.CreateSymbolicLink(slot, Path.Combine(_real, contentPath));
            }

            return new Outcome(escaped, sink.Caught, sink.Errors, clock.Elapsed);
        }

        public void Dispose()
        {
        }
    }

    private sealed class FirstExceptionSink : ILogSink
    {
        public Exception? Caught { get; private set; }

        public int Errors { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error)
            {
                Errors++;
                Caught ??= entry.Exception;
            }
        }
    }
}
