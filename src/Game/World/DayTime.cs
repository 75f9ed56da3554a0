using Yamakaze.Game.Audio;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.World;

/// <summary>Marks the root of one time-of-day group (day or night) with the music and ambient loop it brings.</summary>
public sealed class DayTime : Component
{
    public MusicTable? DefaultBGM;

    public MusicTable? DefaultAmbient;

    public MusicTable? GetDefaultBGM => DefaultBGM;

    public MusicTable? GetDefaultAmbient => DefaultAmbient;
}
