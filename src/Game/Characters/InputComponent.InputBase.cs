namespace Yamakaze.Game.Characters;

public abstract partial class InputComponent
{
    /// <summary>What a button and an axis share: whether they are enabled and whether they have control.</summary>
    [Serializable]
    public abstract class InputBase
    {
        protected bool m_Enabled = true;

        protected bool m_GettingInput = true;

        public bool Enabled => m_Enabled;

        /// <summary>True while the input has control (reads the devices).</summary>
        public bool HasControl => m_GettingInput;

        public void Enable() => m_Enabled = true;

        public void Disable() => m_Enabled = false;

        public virtual void GainControl() => m_GettingInput = true;

        public abstract void ReleaseControl(InputComponent owner, bool resetValues);
    }
}
