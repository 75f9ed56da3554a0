using Yamakaze.Game.Core;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Game.UI;

public sealed partial class InGameUI
{
    /// <summary>Seconds a call-out started by an event step stays up.</summary>
    public const float k_TextCallTime = 3f;

    // Routines of finished call-outs, used again by the next ones: two are made with the UI, so a zone's call-outs
    // (one at a time, or two overlapping) start without allocating.
    private readonly Stack<TextCallRoutine> m_freeTextCalls = new([new TextCallRoutine(), new TextCallRoutine()]);

    /// <summary>Shows a call-out for three seconds; the event list that asked goes on a second after it has gone.</summary>
    public void StartTextCall(LocalizedTextTable? text) => StartSequence(RentTextCall(text));

    /// <summary>Calls out the running quest's title; outside a quest nothing is shown.</summary>
    public void StartQuestTitleCall()
    {
        var quest = StaticObject.IsExisting ? StaticObject.Instance!.CurrentQuest : null;
        if (quest is not null)
        {
            StartSequence(RentTextCall(quest.DisplayQuestName));
        }
    }

    /// <summary>Shows the call-out now; a time of -1 keeps it up with no timer.</summary>
    public void StartTextCallImpl(LocalizedTextTable? text, float time) => textCallUI?.StartTextCall(text, time);

    private TextCallRoutine RentTextCall(LocalizedTextTable? text)
    {
        var routine = m_freeTextCalls.Count > 0 ? m_freeTextCalls.Pop() : new TextCallRoutine();
        routine.Begin(this, text);
        return routine;
    }

    /// <summary>
    /// A call-out's timed steps: two seconds, the call-out for <see cref="k_TextCallTime"/>, one more second, then the
    /// event list goes on. A routine rather than an iterator so that it and its sequence can be used again; a routine
    /// runs once at a time, so overlapping call-outs take one each. One stopped with its UI is simply not given back.
    /// </summary>
    private sealed class TextCallRoutine : Routine
    {
        private readonly Wait m_beforeCall = Wait.Seconds(2f);
        private readonly Wait m_callShown = Wait.Seconds(k_TextCallTime);
        private readonly Wait m_afterCall = Wait.Seconds(1f);

        private InGameUI? m_ui;
        private LocalizedTextTable? m_text;

        public TextCallRoutine() => Prepare();

        public void Begin(InGameUI ui, LocalizedTextTable? text)
        {
            m_ui = ui;
            m_text = text;
        }

        protected override bool Resume()
        {
            switch (Step)
            {
                case 0:
                    return WaitFor(m_beforeCall, 1);
                case 1:
                    m_ui!.StartTextCallImpl(m_text, k_TextCallTime);
                    return WaitFor(m_callShown, 2);
                case 2:
                    return WaitFor(m_afterCall, 3);
                default:
                    var ui = m_ui!;
                    try
                    {
                        StaticObject.Instance?.NextEvent();
                    }
                    finally
                    {
                        // Given back after the list went on: a call-out that the next step starts takes another routine.
                        m_ui = null;
                        m_text = null;
                        ui.m_freeTextCalls.Push(this);
                    }

                    return false;
            }
        }
    }
}
