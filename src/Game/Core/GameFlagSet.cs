using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Core;

/// <summary>A named value of a game flag (or of the quest flag when it has no type). The asset name is its display name.</summary>
public sealed class GameFlagSet : DataAsset
{
    /// <summary>The flag this value belongs to; none means a value of the quest flag.</summary>
    public GameFlagTypeTable? TargetType;

    /// <summary>The number this named value stands for.</summary>
    public int Index;
}
