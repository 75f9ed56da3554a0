using Yamakaze.Platform.Events;

namespace Yamakaze.Game.Events;

public sealed partial class InGameEventList
{
    /// <summary>One step: its actions, and whether the list waits after them for the activity they started.</summary>
    [Serializable]
    public sealed class EventData
    {
        public bool WaitEvent = true;

        public BoundEvent OnAction = new();
    }
}
