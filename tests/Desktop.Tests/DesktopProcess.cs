using System.Diagnostics;
using System.Text;

namespace Yamakaze.Desktop.Tests;

/// <summary>Starts the built executable the way a player or script would, and collects what it prints.</summary>
internal static class DesktopProcess
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(2);

    // Two xvfb-run servers started at once can pick the same display number and one of them fails: every run
    // under xvfb-run, from any test class, waits for the one before it.
    private static readonly Lock s_xvfb = new();

    /// <summary>The executable built beside these tests.</summary>
    public static string AppDirectory => AppContext.BaseDirectory;

    public static string XvfbRun => FindOnPath("xvfb-run") ?? string.Empty;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>A window can be opened: on the display we have, or on a virtual one from xvfb-run.</summary>
    public static bool CanShowWindow => !OperatingSystem.IsLinux() || HasDisplay || XvfbRun.Length > 0;

    /// <summary>Runs the game with <paramref name="args"/>; with <paramref name="needsDisplay"/>, under xvfb-run when there is no display.</summary>
    public static Result Run(IEnumerable<string> args, bool needsDisplay = false, string? appDirectory = null)
    {
        appDirectory ??= AppDirectory;
        var start = new ProcessStartInfo
        {
            WorkingDirectory = appDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };

        if (needsDisplay && OperatingSystem.IsLinux() && !HasDisplay)
        {
            start.FileName = XvfbRun;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1080x24");
            start.ArgumentList.Add(DotnetHost);
        }
        else
        {
            start.FileName = DotnetHost;
        }

        start.ArgumentList.Add(Path.Combine(appDirectory, "Yamakaze.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Never let a test run touch the developer's own saves or logs.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "yamakaze-tests-xdg");

        if (start.FileName == XvfbRun)
        {
            lock (s_xvfb)
            {
                return Wait(start);
            }
        }

        return Wait(start);
    }

    private static Result Wait(ProcessStartInfo start)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the executable did not start");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {s_timeout}: {string.Join(' ', start.ArgumentList)}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Copies the executable's assemblies (not the tests, not the native raylib library) into a folder of its own,
    /// where it finds the content beside it. Enough for runs that open no window, such as --validate.
    /// </summary>
    public static void CopyApp(string destination)
    {
        Directory.CreateDirectory(destination);
        foreach (var file in Directory.EnumerateFiles(AppDirectory))
        {
            var name = Path.GetFileName(file);
            // The game's assemblies and the libraries they load (raylib's bindings, the physics engine).
            if (name.StartsWith("Yamakaze.", StringComparison.Ordinal) && !name.StartsWith("Yamakaze.Desktop.Tests", StringComparison.Ordinal)
                || name is "Raylib-cs.dll" or "Aether.Physics2D.dll")
            {
                File.Copy(file, Path.Combine(destination, name));
            }
        }
    }

    // The SDK tells test runs which host started them; fall back to the one on the path.
    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string? FindOnPath(string name)
    {
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (directory.Length > 0 && File.Exists(Path.Combine(directory, name)))
            {
                return Path.Combine(directory, name);
            }
        }

        return null;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public IEnumerable<string> Lines(string level) =>
            Stdout.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith(level + " ", StringComparison.Ordinal));

        public string Describe()
        {
            var text = new StringBuilder();
            text.Append("exit code ").Append(ExitCode).AppendLine();
            text.AppendLine("stdout:").AppendLine(Stdout);
            text.AppendLine("stderr:").AppendLine(Stderr);
            return text.ToString();
        }
    }
}
