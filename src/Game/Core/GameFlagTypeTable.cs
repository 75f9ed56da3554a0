using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Core;

/// <summary>One persistent game flag. Its type name keys the flag holder and ends its store key.</summary>
public sealed class GameFlagTypeTable : DataAsset
{
    /// <summary>Unique across flag types, and never equal to a quest prefix (they share the store's key space).</summary>
    public string typeName = string.Empty;
}
