using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Core;

/// <summary>
/// A content check: every flag type that content names must be one the coordinator builds a holder for,
/// or assignments and conditions on it would quietly do nothing in the game.
/// </summary>
internal static class FlagTypeCheck
{
    public const string CoordinatorTemplate = "templates/StaticObject.json";

    public static void Run(ContentManager content, Logger log)
    {
        // Content without a coordinator (a tool's test folder) has no flag holders to check against.
        if (!content.Paths.TryResolve(CoordinatorTemplate, out var path, out _) || !File.Exists(path))
        {
            return;
        }

        var root = content.Preview(CoordinatorTemplate);
        var coordinator = root?.GetComponent<StaticObject>();
        if (coordinator is null)
        {
            log.Error($"{CoordinatorTemplate}: the coordinator's template has no StaticObject");
            return;
        }

        var known = new HashSet<GameFlagTypeTable>(coordinator.gameFlagTypeTable.Where(t => t is not null));
        foreach (var type in content.Assets.Loaded<GameFlagTypeTable>())
        {
            if (!known.Contains(type))
            {
                log.Error($"{type.AssetPath}: flag type '{type.typeName}' is not in the coordinator's gameFlagTypeTable ({CoordinatorTemplate}), so nothing can hold its value");
            }
        }
    }
}
