using Yamakaze.Platform.Data;

namespace Yamakaze.Game.UI;

/// <summary>A conversation: lines shown one after another in the message window, each with its speaker.</summary>
public sealed class TalkTable : DataAsset
{
    /// <summary>One line of a talk.</summary>
    [Serializable]
    public sealed class TalkSet
    {
        /// <summary>The speaker; none keeps the previous speaker and whether the name is hidden.</summary>
        public CharacterTable? character;

        /// <summary>Shows the hidden-name text instead of the name (only with a speaker set).</summary>
        public bool hideName;

        public LocalizedTextTable? text;
    }

    public List<TalkSet> talkSetList = [];
}
