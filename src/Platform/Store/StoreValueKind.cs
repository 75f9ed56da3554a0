namespace Yamakaze.Platform.Store;

/// <summary>The kind a stored value was written with; a read of another kind sees its default.</summary>
internal enum StoreValueKind
{
    Int,
    Float,
    String,
}
