/*
 * Publishes the desktop project with the real dotnet command, moves the result and runs it from
 * its new place. The steps build on each other: the publish must succeed before the move, and the
 * file checks come before the executable is started with --validate. Dotnet and the test both go
 * through Run, which returns the exit code with stdout and stderr joined, so a failed assertion
 * can show everything the process said.
 */
using System.Diagnostics;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace Yamakaze.Desktop.Tests;

/// <summary>
/// The players' build, as the README makes it: one `dotnet publish` gives a folder with the runtime, code compiled
/// ahead of time and the content, which still runs after it is moved somewhere with no checkout above it.
/// </summary>
public sealed class PublishTests
{
    [Fact]
    public void The_published_folder_runs_with_its_content_wherever_it_is_moved()
    {
        using var folder = new TempFolder();
        string published = folder.Combine("published");
        // The runtime identifier is that of the machine running the test, so the published
        // executable can be started here.
        var publish = Dotnet("publish", Path.Combine(RepositoryRoot(), "src", "Desktop"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", published, "-v", "q", "-nologo");
        Assert.True(publish.ExitCode == 0, publish.Output);

        string moved = folder.Combine("somewhere", "else");
        // Directory.Move needs the target's parent to exist and the target itself not to.
        Directory.CreateDirectory(Path.GetDirectoryName(moved)!);
        Directory.Move(published, moved);
        Assert.True(File.Exists(Path.Combine(moved, "content", "scenes", "Title.json")), "the content is not in the published folder");
        foreach (var assembly in new[] { "Yamakaze.Platform.dll", "Yamakaze.Game.dll", "Yamakaze.Desktop.dll" })
        {
            using var pe = new PEReader(File.OpenRead(Path.Combine(moved, assembly)));
            // An assembly holding only IL has an empty native header directory. A file without a
            // CLR header gives null, and null > 0 is false, so that fails too.
            Assert.True(pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0, $"{assembly} is not compiled ahead of time (ReadyToRun)");
        }

        string executable = Path.Combine(moved, OperatingSystem.IsWindows() ? "Yamakaze.Desktop.exe" : "Yamakaze.Desktop");
        var validate = Run(executable, moved, "--validate");
        Assert.True(validate.ExitCode == 0, validate.Output);
        Assert.Contains("0 error(s)", validate.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test binaries towards the root until a folder holds the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Yamakaze.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("the repository holding these tests was not found");
    }

    private static (int ExitCode, string Output) Dotnet(params string[] args) =>
        Run(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet", Environment.CurrentDirectory, args);

    private static (int ExitCode, string Output) Run(string file, string directory, params string[] args)
    {
        var start = new ProcessStartInfo(file) { WorkingDirectory = directory, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read at the same time; reading one to its end first could leave the
        // process stuck on the other's full pipe.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
