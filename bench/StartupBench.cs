using System.Diagnostics;
using System.Runtime.InteropServices;
using Yamakaze.Platform.Data;

namespace Yamakaze.Bench;

/// <summary>
/// How long the game takes from starting its process to presenting the title's first frame: the JIT build (as
/// `dotnet build -c Release` makes it) against the players' build (`dotnet publish -r RID`, ReadyToRun), started
/// turn about several times in one run, after one uncounted start of each (so the disk cache is warm for both).
/// Timed from outside, from starting the process to the game's log line saying the first frame is up.
/// </summary>
public static class StartupBench
{
    private const int Starts = 7;
    private const string FirstFrameLine = "INFO Start-up: first frame presented ";

    public static void Run()
    {
        if (!WindowFrames.CanOpen("startup"))
        {
            return;
        }

        string root = Path.GetDirectoryName(ContentPaths.Discover().Root)!;
        string project = Path.Combine(root, "src", "Desktop");
        string work = Directory.CreateTempSubdirectory("yamakaze-startup-").FullName;
        try
        {
            string rid = RuntimeInformation.RuntimeIdentifier;
            string r2r = Path.Combine(work, "r2r");
            if (!Dotnet("build", project, "-c", "Release", "-v", "q", "-nologo") || !Dotnet("publish", project, "-c", "Release", "-r", rid, "-o", r2r, "-v", "q", "-nologo"))
            {
                Environment.ExitCode = 1;
                return;
            }

            // The build's own folder, so the game finds content/ above it as it does in a checkout.
            string jit = Path.Combine(project, "bin", "Release", "net10.0", Executable);
            string published = Path.Combine(r2r, Executable);
            string data = Path.Combine(work, "data");
            Start(jit, data);
            Start(published, data);
            var jitTimes = new double[Starts];
            var r2rTimes = new double[Starts];
            for (int i = 0; i < Starts; i++)
            {
                jitTimes[i] = Start(jit, data);
                r2rTimes[i] = Start(published, data);
            }

            Measure.Print("startup-ms-jit", Spread.Of(jitTimes));
            Measure.Print("startup-ms-r2r", Spread.Of(r2rTimes));
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    private static string Executable => OperatingSystem.IsWindows() ? "Yamakaze.Desktop.exe" : "Yamakaze.Desktop";

    /// <summary>Starts the game at the title for one frame; the milliseconds until it says the frame is presented.</summary>
    private static double Start(string executable, string data)
    {
        var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "--frames", "2", "--data-dir", data })
        {
            info.ArgumentList.Add(arg);
        }

        double elapsed = double.NaN;
        long started = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (double.IsNaN(elapsed) && line.StartsWith(FirstFrameLine, StringComparison.Ordinal))
            {
                elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
        }

        process.WaitForExit();
        if (double.IsNaN(elapsed))
        {
            Console.Error.WriteLine($"startup: {executable} exited ({process.ExitCode}) without presenting a frame");
            Environment.ExitCode = 1;
        }

        return elapsed;
    }

    private static bool Dotnet(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"startup: dotnet {string.Join(' ', args)} failed:\n{output}");
        }

        return process.ExitCode == 0;
    }
}
