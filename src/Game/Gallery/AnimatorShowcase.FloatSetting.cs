namespace Yamakaze.Game.Gallery;

public sealed partial class AnimatorShowcase
{
    /// <summary>A float parameter a step sets.</summary>
    [Serializable]
    public sealed class FloatSetting
    {
        public string name = string.Empty;

        public float value;
    }
}
