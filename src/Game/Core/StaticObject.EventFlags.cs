namespace Yamakaze.Game.Core;

public sealed partial class StaticObject
{
    /// <summary>The active event kinds. While any is active, input is off, the event UI shows, nobody is hit and enemies wait.</summary>
    [Flags]
    public enum EventFlags
    {
        None = 0,
        Event = 1,
        Camera = 2,
        Dialogue = 4,
        QuestList = 8,
        CutScene = 16,
        Timer = 32,
        GameOver = 64,
        TextCall = 128,
        GameTransition = 256,
        SceneTransition = 512,
        PauseMenu = 1024,
        GameInfo = 2048,
        Popup = 4096,
    }
}
