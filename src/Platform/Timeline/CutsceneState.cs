/*
 * Gates the player: its Update moves the playhead only while Playing.
 */
namespace Yamakaze.Platform.Timeline;

public enum CutsceneState
{
    Stopped,
    Playing,
    Paused,
}
