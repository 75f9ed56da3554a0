using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Core;

/// <summary>
/// The engine log for plain records (conditions, settings) that have no component of their own.
/// Lines written with no engine running are dropped.
/// </summary>
internal static class GameLog
{
    public static void Info(string text) => Engine.CurrentOrNull?.Log.Info(text);

    public static void Warning(string text) => Engine.CurrentOrNull?.Log.Warning(text);

    public static void Error(string text) => Engine.CurrentOrNull?.Log.Error(text);
}
