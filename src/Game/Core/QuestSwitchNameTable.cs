using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Core;

/// <summary>The switch names of one switch set; every switch starts off when the set is built.</summary>
public sealed class QuestSwitchNameTable : DataAsset
{
    public List<string> QuestSwitchNames = [];

    /// <summary>Empties the set, then adds every name in order, off.</summary>
    public void BuildDictionary(GameDefine.GameSwitchesDictionary set)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Clear();
        for (int i = 0; i < QuestSwitchNames.Count; i++)
        {
            set.SetSwitch(StringHash.Compute(QuestSwitchNames[i]), false);
        }
    }
}
