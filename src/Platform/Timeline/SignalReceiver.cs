using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>Sits on an object that a signal track is bound to and runs the bound calls of each signal that reaches it.</summary>
public sealed class SignalReceiver : Component
{
    public List<SignalReaction> reactions = [];

    /// <summary>Runs every reaction to <paramref name="signal"/>; false when none listens for it.</summary>
    public bool Receive(string signal)
    {
        bool any = false;
        for (int i = 0; i < reactions.Count; i++)
        {
            if (string.Equals(reactions[i].signal, signal, StringComparison.Ordinal))
            {
                reactions[i].reaction.Invoke();
                any = true;
            }
        }

        return any;
    }
}
