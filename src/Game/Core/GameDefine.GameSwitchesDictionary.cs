namespace Yamakaze.Game.Core;

public static partial class GameDefine
{
    /// <summary>One switch set: switch key (the hash of the switch name) to on/off.</summary>
    public sealed class GameSwitchesDictionary
    {
        public readonly Dictionary<int, bool> dicQuestSwitches = [];

        // Keys already reported as missing, so a bad name is reported once per set, not on every read.
        private readonly HashSet<int> m_reportedMissing = [];

        public int Count => dicQuestSwitches.Count;

        /// <summary>The switch's state; a switch the set does not hold reads as off.</summary>
        public bool GetSwitch(int key) => dicQuestSwitches.TryGetValue(key, out bool on) && on;

        public bool TryGetSwitch(int key, out bool on) => dicQuestSwitches.TryGetValue(key, out on);

        /// <summary>Sets the switch, adding it when the set does not hold it yet.</summary>
        public void SetSwitch(int key, bool on) => dicQuestSwitches[key] = on;

        public void Clear()
        {
            dicQuestSwitches.Clear();
            m_reportedMissing.Clear();
        }

        /// <summary>True the first time a missing key is reported for this set.</summary>
        internal bool FirstReportOfMissing(int key) => m_reportedMissing.Add(key);
    }
}
