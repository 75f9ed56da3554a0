using Yamakaze.Game.Audio;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.UI;

/// <summary>A speaker of the message window: the name shown, the voice blip of their typing and how fast they speak.</summary>
public sealed class CharacterTable : DataAsset
{
    public LocalizedTextTable? CharacterName;

    /// <summary>Played while this speaker's text types out; none is a silent speaker.</summary>
    public SFXTable? MessageVoice;

    /// <summary>Multiplies the typing and voice clocks: 2 speaks twice as fast.</summary>
    public float MessageSpeedRate = 1f;
}
