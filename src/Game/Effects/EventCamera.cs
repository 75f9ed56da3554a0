using Yamakaze.Game.Core;
using Yamakaze.Platform.CameraRig;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Effects;

/// <summary>
/// Turns the camera to a scripted view during an event and back. It sits on an alternative camera view that is off
/// in normal play: enabling the view makes the rig blend to it, disabling it blends back. Each blend is given
/// <see cref="InterpTime"/> seconds. The event kind Camera stays raised from the look through the hold to the end of
/// the return, so a held look keeps the player's input off. The waiting forms resume the running event list when
/// their move is complete (a look once it holds, a return or a glance once the camera is back).
/// </summary>
public sealed class EventCamera : Component, IUpdatable
{
    /// <summary>Seconds allowed for each blend.</summary>
    public const float InterpTime = 3.0f;

    private CameraView? m_view;
    private float m_timer;
    private Mode m_mode;
    private bool m_waitEvent;

    public Mode CurrentMode => m_mode;

    protected override void Awake()
    {
        m_view = GetComponent<CameraView>();
        if (m_view is null)
        {
            Log.Error($"EventCamera on '{Name}' has no camera view beside it.");
        }
    }

    public void LookAt() => LookAtImpl(true);

    public void LookAtNotWait() => LookAtImpl(false);

    public void Return() => ReturnImpl(true);

    public void ReturnNotWait() => ReturnImpl(false);

    public void Glance() => GlanceImpl(true);

    public void GlanceNotWait() => GlanceImpl(false);

    public void LookAtImpl(bool waitEvent) => Begin(Mode.LookAt, waitEvent);

    public void GlanceImpl(bool waitEvent) => Begin(Mode.GlanceLookAt, waitEvent);

    public void ReturnImpl(bool waitEvent)
    {
        if (m_mode != Mode.Wait)
        {
            return;
        }

        SetViewEnabled(false);
        m_timer = InterpTime;
        m_mode = Mode.Return;
        m_waitEvent = waitEvent;
    }

    public void Update()
    {
        switch (m_mode)
        {
            case Mode.LookAt:
                if (CountDown())
                {
                    m_timer = 0f;
                    m_mode = Mode.Wait;
                    if (m_waitEvent)
                    {
                        Coordinator()?.NextEvent();
                    }
                }

                break;
            case Mode.GlanceLookAt:
                if (CountDown())
                {
                    m_timer = InterpTime;
                    m_mode = Mode.GlanceReturn;
                    SetViewEnabled(false);
                }

                break;
            case Mode.Return:
            case Mode.GlanceReturn:
                if (CountDown())
                {
                    m_timer = 0f;
                    m_mode = Mode.None;
                    Coordinator()?.SetInEvent(StaticObject.EventFlags.Camera, false);
                    if (m_waitEvent)
                    {
                        Coordinator()?.NextEvent();
                    }
                }

                break;
            default:
                break;
        }
    }

    private void Begin(Mode mode, bool waitEvent)
    {
        if (m_mode != Mode.None)
        {
            return;
        }

        Coordinator()?.SetInEvent(StaticObject.EventFlags.Camera, true);
        SetViewEnabled(true);
        m_timer = InterpTime;
        m_mode = mode;
        m_waitEvent = waitEvent;
    }

    private bool CountDown()
    {
        m_timer -= Time.DeltaTime;
        return m_timer <= 0f;
    }

    private void SetViewEnabled(bool enabled)
    {
        if (m_view != null)
        {
            m_view!.Enabled = enabled;
        }
    }

    private static StaticObject? Coordinator() => StaticObject.IsExisting ? StaticObject.Instance : null;

    /// <summary>What the event camera is doing.</summary>
    public enum Mode
    {
        None = 0,
        LookAt = 1,
        Wait = 2,
        Return = 3,
        GlanceLookAt = 4,
        GlanceReturn = 5,
    }
}
