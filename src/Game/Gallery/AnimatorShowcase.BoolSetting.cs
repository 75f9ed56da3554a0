namespace Yamakaze.Game.Gallery;

public sealed partial class AnimatorShowcase
{
    /// <summary>A bool parameter a step sets.</summary>
    [Serializable]
    public sealed class BoolSetting
    {
        public string name = string.Empty;

        public bool value;
    }
}
