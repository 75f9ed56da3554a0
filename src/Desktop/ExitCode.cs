namespace Yamakaze.Desktop;

/// <summary>What the process returns, so scripts can tell a bad command line from a failed run.</summary>
internal static class ExitCode
{
    public const int Success = 0;

    /// <summary>The run failed: the start scene did not load, content has errors, no window or screenshot could be made.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong; nothing ran.</summary>
    public const int Usage = 2;
}
