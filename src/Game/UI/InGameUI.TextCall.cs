using System.Collections;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Game.UI;

public sealed partial class InGameUI
{
    /// <summary>Seconds a call-out started by an event step stays up.</summary>
    public const float k_TextCallTime = 3f;

    /// <summary>Shows a call-out for three seconds; the event list that asked goes on a second after it has gone.</summary>
    public void StartTextCall(LocalizedTextTable? text) => StartSequence(StartTextCallCoroutine(text, k_TextCallTime));

    /// <summary>Calls out the running quest's title; outside a quest nothing is shown.</summary>
    public void StartQuestTitleCall()
    {
        var quest = StaticObject.IsExisting ? StaticObject.Instance!.CurrentQuest : null;
        if (quest is not null)
        {
            StartSequence(StartTextCallCoroutine(quest.DisplayQuestName, k_TextCallTime));
        }
    }

    /// <summary>Shows the call-out now; a time of -1 keeps it up with no timer.</summary>
    public void StartTextCallImpl(LocalizedTextTable? text, float time) => textCallUI?.StartTextCall(text, time);

    private IEnumerator StartTextCallCoroutine(LocalizedTextTable? text, float time)
    {
        yield return Wait.Seconds(2f);
        StartTextCallImpl(text, time);
        yield return Wait.Seconds(time);
        yield return Wait.Seconds(1f);
        StaticObject.Instance?.NextEvent();
    }
}
