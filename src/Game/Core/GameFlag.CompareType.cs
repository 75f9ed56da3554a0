namespace Yamakaze.Game.Core;

public sealed partial class GameFlag
{
    /// <summary>How a flag value is compared with a named value's index.</summary>
    public enum CompareType
    {
        Equal = 0,
        NotEqual = 1,
        Greater = 2,
        Less = 3,
        GreaterEqual = 4,
        LessEqual = 5,
        Invalid = 6,
    }
}
