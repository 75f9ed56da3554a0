namespace Yamakaze.Desktop;

/// <summary>The game's executable. See DesktopOptions.Usage for the command line.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Start();
        return DesktopApp.Run(args, Console.Out, Console.Error);
    }
}
