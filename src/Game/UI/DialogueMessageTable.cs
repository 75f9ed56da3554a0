using Yamakaze.Platform.Data;

namespace Yamakaze.Game.UI;

/// <summary>A speaker paired with one message, for designers' notes; the game itself reads neither.</summary>
public sealed class DialogueMessageTable : DataAsset
{
    public CharacterTable? Character;

    public LocalizedTextTable? Message;
}
