namespace Yamakaze.Game.Core;

/// <summary>The player input as the event gate sees it: disabled for the event reason while any event kind is active.</summary>
public interface IEventInputGate
{
    /// <summary>Disables input for the event reason and resets held input values.</summary>
    void ReleaseEventControl();

    /// <summary>Lifts the event reason; input works again once no other reason is set.</summary>
    void GainEventControl();
}
