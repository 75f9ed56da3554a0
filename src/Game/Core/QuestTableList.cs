using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Core;

/// <summary>The quests of one quest board, in board order.</summary>
public sealed class QuestTableList : DataAsset
{
    public List<QuestTable> TableList = [];
}
