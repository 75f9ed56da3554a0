using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Characters;

/// <summary>The full health of one kind of character.</summary>
public sealed class DamageableTable : DataAsset
{
    public int Hp = 1;
}
