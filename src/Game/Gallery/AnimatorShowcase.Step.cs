namespace Yamakaze.Game.Gallery;

public sealed partial class AnimatorShowcase
{
    /// <summary>One step of a showcase script: what it sets, where it goes and how long it holds.</summary>
    [Serializable]
    public sealed class Step
    {
        /// <summary>State to go to; empty to leave it to the controller's transitions.</summary>
        public string state = string.Empty;

        /// <summary>Seconds of the cross-fade to <see cref="state"/>; 0 restarts the state at once.</summary>
        public float fade;

        /// <summary>Trigger to set; empty for none.</summary>
        public string trigger = string.Empty;

        public List<FloatSetting> floats = [];

        public List<BoolSetting> bools = [];

        public float seconds = 1f;
    }
}
