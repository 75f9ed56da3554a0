using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Core;

public static partial class GameDefine
{
    /// <summary>A switch name with a wanted (or assigned) state.</summary>
    [Serializable]
    public sealed class GameSwitchSet
    {
        public string SwitchName = string.Empty;

        public bool SwitchCondition = true;

        private string? m_hashedName;
        private int m_key;

        /// <summary>The switch key: the hash of <see cref="SwitchName"/>, kept until the name changes.</summary>
        public int SwitchKey
        {
            get
            {
                if (!ReferenceEquals(m_hashedName, SwitchName))
                {
                    m_key = StringHash.Compute(SwitchName);
                    m_hashedName = SwitchName;
                }

                return m_key;
            }
        }
    }
}
