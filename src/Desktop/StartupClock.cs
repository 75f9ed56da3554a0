using System.Diagnostics;
using System.Globalization;
using System.Text;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Desktop;

/// <summary>
/// Times the start, from the process starting to the first frame presented, split into its steps, and logs it once
/// when the first frame is up: what a player waits through each time the game opens. Steps may run side by side
/// (the engine is set up while the window opens), so each is timed from its own beginning.
/// </summary>
internal static class StartupClock
{
    private const int MaxSteps = 16;

    private static readonly (string Name, double Milliseconds)[] s_steps = new (string, double)[MaxSteps];
    private static readonly long s_mainStarted = Stopwatch.GetTimestamp();
    private static double s_beforeMain;
    private static readonly Lock s_lock = new();
    private static int s_count;
    private static bool s_reported;

    /// <summary>Called first thing in Main: the time the runtime took to get there.</summary>
    public static void Start()
    {
        try
        {
            // The process's own start, which only the wall clock can be compared with; no game rule reads this.
#pragma warning disable RS0030
            s_beforeMain = Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            s_beforeMain = 0;
        }

        s_count = 0;
        s_reported = false;
        Step("runtime", s_beforeMain);
    }

    /// <summary>The time a step begins, for <see cref="End"/>.</summary>
    public static long Begin() => Stopwatch.GetTimestamp();

    /// <summary>Ends the step named <paramref name="name"/>, which began at <paramref name="began"/>.</summary>
    public static void End(string name, long began) => Step(name, Stopwatch.GetElapsedTime(began).TotalMilliseconds);

    /// <summary>The first frame is presented: logs the whole start and its steps (the first frame's own split among them), once.</summary>
    public static void FirstFramePresented(in FramePhases first, Logger log)
    {
        if (s_reported)
        {
            return;
        }

        Step("first engine frame", first.Engine * 1000.0);
        Step("first drawing", first.Submit * 1000.0);
        Step("first present", first.Present * 1000.0);
        s_reported = true;
        double total = s_beforeMain + Stopwatch.GetElapsedTime(s_mainStarted).TotalMilliseconds;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Start-up: first frame presented {total:0} ms after the process started (");
        lock (s_lock)
        {
            for (int i = 0; i < s_count; i++)
            {
                text.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : string.Empty)}{s_steps[i].Name} {s_steps[i].Milliseconds:0}");
            }
        }

        text.Append(" ms)");
        log.Info(text.ToString());
    }

    private static void Step(string name, double milliseconds)
    {
        lock (s_lock)
        {
            if (s_count < MaxSteps)
            {
                s_steps[s_count++] = (name, milliseconds);
            }
        }
    }
}
