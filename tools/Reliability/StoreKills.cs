using System.Diagnostics;
using System.Globalization;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Reliability;

/// <summary>
/// kill -9 during saving: a writer process saves generation after generation of a store, and is killed at a random
/// moment; then the store must load as the last generation the writer confirmed or the one it was writing, whole
/// (every value of one generation), never damaged. Kills land in saves, in the recovery at the writer's start, and
/// between them. Figures: store-kills, store-bad-loads (must be 0), store-damaged-files (must be 0).
/// </summary>
internal static class StoreKills
{
    public const string WriterCommand = "store-writer";

    private const int Items = 40;
    private const string ReadyLine = "ready";
    private const string SavedPrefix = "saved ";

    public static bool Run(int kills, int seed)
    {
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var root = Directory.CreateTempSubdirectory("yamakaze-kills-");
        int done = 0;
        int bad = 0;
        int damaged = 0;
        try
        {
            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
            {
                var random = new Random(seed + worker);
                string folder = Path.Combine(root.FullName, $"w{worker}");
                int confirmed = 0;
                int share = (kills / workers) + (worker < kills % workers ? 1 : 0);
                for (int i = 0; i < share; i++)
                {
                    confirmed = KillOnce(folder, confirmed, random, out bool killDamaged, out string? problem);
                    Interlocked.Increment(ref done);
                    if (killDamaged)
                    {
                        Interlocked.Increment(ref damaged);
                    }

                    if (problem is not null)
                    {
                        Interlocked.Increment(ref bad);
                        Figures.Note($"store kill {i} of worker {worker} (seed {seed}): {problem}");
                    }
                }
            });
        }
        finally
        {
            root.Delete(recursive: true);
        }

        Figures.Print("store-kills", done);
        Figures.Print("store-bad-loads", bad);
        Figures.Print("store-damaged-files", damaged);
        return bad == 0 && damaged == 0 && done == kills;
    }

    /// <summary>One writer started and killed; returns the generation the store holds after, as confirmed.</summary>
    private static int KillOnce(string folder, int confirmed, Random random, out bool damaged, out string? problem)
    {
        int lastSaved = confirmed;
        using var writer = StartWriter(folder);
        var ready = new ManualResetEventSlim();
        writer.OutputDataReceived += (_, line) =>
        {
            if (line.Data == ReadyLine)
            {
                ready.Set();
            }
            else if (line.Data?.StartsWith(SavedPrefix, StringComparison.Ordinal) == true)
            {
                Volatile.Write(ref lastSaved, int.Parse(line.Data.AsSpan(SavedPrefix.Length), CultureInfo.InvariantCulture));
            }
        };
        writer.BeginOutputReadLine();

        // Mostly within the first saves; sometimes at once, while the writer is still loading (and recovering).
        if (random.Next(8) != 0)
        {
            ready.Wait(TimeSpan.FromSeconds(30));
            Task.Delay(random.Next(0, 25)).Wait(); // the suite's own waits, not a frame loop's
        }
        else
        {
            Task.Delay(random.Next(0, 120)).Wait();
        }

        writer.Kill();
        writer.WaitForExit();
        int saved = Volatile.Read(ref lastSaved);
        problem = Check(folder, saved, out damaged, out int generation);
        return problem is null ? generation : saved;
    }

    /// <summary>Null when the store loads whole as generation <paramref name="confirmed"/> or the one after it.</summary>
    private static string? Check(string folder, int confirmed, out bool damaged, out int generation)
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var store = new KeyValueStore(folder, log);
        generation = store.GetInt("Gen");
        damaged = sink.Entries.Any(e => e.Text.Contains("is damaged", StringComparison.Ordinal));
        if (sink.Errors.Any())
        {
            return $"loading logged an error: {sink.Errors.First().Text}";
        }

        if (generation != confirmed && generation != confirmed + 1)
        {
            return $"loaded generation {generation}, but {confirmed} was saved";
        }

        for (int i = 0; i < Items; i++)
        {
            if (generation > 0 && store.GetInt($"Item{i}", -1) != (generation * 1000) + i)
            {
                return $"generation {generation} has item {i} = {store.GetInt($"Item{i}", -1)}: a mix of two saves";
            }
        }

        if (generation > 0 && store.GetString("Diary") != Diary(generation))
        {
            return $"generation {generation} has another generation's diary";
        }

        return null;
    }

    private static Process StartWriter(string folder)
    {
        string tool = typeof(StoreKills).Assembly.Location;
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.FileName = host;
            start.ArgumentList.Add(tool);
        }
        else
        {
            start.FileName = Path.ChangeExtension(tool, OperatingSystem.IsWindows() ? ".exe" : null);
        }

        start.ArgumentList.Add(WriterCommand);
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("the store writer did not start");
    }

    /// <summary>The writer: saves generation after generation until it is killed.</summary>
    public static int RunWriter(string folder)
    {
        var store = new KeyValueStore(folder, new Logger());
        int generation = store.GetInt("Gen");
        Console.Out.WriteLine(ReadyLine);
        Console.Out.Flush();
        for (int n = 0; n < 100_000; n++)
        {
            generation++;
            store.SetInt("Gen", generation);
            for (int i = 0; i < Items; i++)
            {
                store.SetInt($"Item{i}", (generation * 1000) + i);
            }

            store.SetString("Diary", Diary(generation));
            if (!store.Save())
            {
                return 1;
            }

            Console.Out.WriteLine(SavedPrefix + generation.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }

        return 0;
    }

    // Long enough that a save takes a while, so kills land inside writes and not only between them.
    private static string Diary(int generation) => string.Create(CultureInfo.InvariantCulture, $"day {generation}: ") + new string((char)('a' + (generation % 26)), 30_000);
}
