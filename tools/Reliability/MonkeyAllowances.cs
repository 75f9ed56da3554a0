namespace Yamakaze.Reliability;

/// <summary>
/// ERROR lines the monkey may meet: fixed texts the game logs on misuse that random play can reach, declared per
/// scene, each with its reason. Anything else it logs fails the run.
/// </summary>
internal static class MonkeyAllowances
{
    private static readonly Dictionary<string, (string Text, string Reason)[]> s_allowed = new(StringComparer.Ordinal)
    {
    };

    /// <summary>Declared ERROR texts (parts of the line) for random play that starts in <paramref name="scene"/>.</summary>
    public static IEnumerable<(string Text, string Reason)> For(string scene) =>
        s_allowed.TryGetValue(scene, out var allowed) ? allowed : s_allowed.GetValueOrDefault("*", []);
}
