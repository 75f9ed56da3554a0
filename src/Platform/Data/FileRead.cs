namespace Yamakaze.Platform.Data;

/// <summary>How reading a content file went.</summary>
internal enum FileRead
{
    Read,
    Missing,
    Failed,
}
