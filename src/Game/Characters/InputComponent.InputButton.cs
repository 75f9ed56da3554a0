using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Game.Characters;

public abstract partial class InputComponent
{
    /// <summary>
    /// One button: a keyboard key, a controller button and an on-screen button name. <see cref="Down"/> and
    /// <see cref="Up"/> hold for the update in which the press or release happened, <see cref="Held"/> while it is down;
    /// between physics steps what happened is remembered, so no physics step misses a press.
    /// </summary>
    [Serializable]
    public sealed class InputButton : InputBase
    {
        private static readonly Dictionary<XboxControllerButtons, string> s_ButtonsToName = new()
        {
            [XboxControllerButtons.A] = "A",
            [XboxControllerButtons.B] = "B",
            [XboxControllerButtons.X] = "X",
            [XboxControllerButtons.Y] = "Y",
            [XboxControllerButtons.Leftstick] = "Leftstick",
            [XboxControllerButtons.Rightstick] = "Rightstick",
            [XboxControllerButtons.View] = "View",
            [XboxControllerButtons.Menu] = "Menu",
            [XboxControllerButtons.LeftBumper] = "Left Bumper",
            [XboxControllerButtons.RightBumper] = "Right Bumper",
        };

        public Key key;

        public XboxControllerButtons controllerButton;

        public string touchButtonName = string.Empty;

        /// <summary>
        /// Touches are matched by this hash and not by the name, so a name assigned later counts
        /// only after Prepare has run.
        /// </summary>
        public int touchButtonNameHash;

        private bool m_AfterFixedUpdateDown;
        private bool m_AfterFixedUpdateHeld;
        private bool m_AfterFixedUpdateUp;
        private Func<bool>? m_ManualPushed;
        private Func<bool>? m_ManualPushedPrev;
        private ReleaseOneFrame? m_releaseOneFrame;

        public InputButton()
        {
        }

        public InputButton(Key key, XboxControllerButtons controllerButton, string touchButtonName)
        {
            this.key = key;
            this.controllerButton = controllerButton;
            this.touchButtonName = touchButtonName;
            touchButtonNameHash = StringHash.Compute(touchButtonName);
        }

        public bool Down { get; private set; }

        public bool Held { get; private set; }

        public bool Up { get; private set; }

        /// <summary>The name of the controller button, as the button map writes it.</summary>
        public static string ButtonName(XboxControllerButtons button) => s_ButtonsToName.TryGetValue(button, out var name) ? name : string.Empty;

        /// <summary>For the manual mode: whether the button is pressed now and was in the previous update.</summary>
        public void SetManualCallback(Func<bool>? pushed, Func<bool>? pushedPrev)
        {
            m_ManualPushed = pushed;
            m_ManualPushedPrev = pushedPrev;
        }

        /// <summary>Recomputes the hash after the name was set from content, and makes the release's routine ahead of play.</summary>
        internal void Prepare()
        {
            touchButtonNameHash = StringHash.Compute(touchButtonName ?? string.Empty);
            m_releaseOneFrame ??= new ReleaseOneFrame(this);
            m_releaseOneFrame.Prepare();
        }

        internal void Get(InputComponent owner, bool fresh, InputType inputType)
        {
            if (!m_Enabled)
            {
                Down = false;
                Held = false;
                Up = false;
                return;
            }

            if (!m_GettingInput)
            {
                return;
            }

            bool down;
            bool held;
            bool up;
            var devices = owner.Devices;
            switch (inputType)
            {
                case InputType.MouseAndKeyboard:
                    down = devices.GetKeyDown(key);
                    held = devices.GetKey(key);
                    up = devices.GetKeyUp(key);
                    break;
                case InputType.Controller:
                    // A player may use the keys or a controller, or both: the button is down while either is.
                    var button = (GamepadButton)(int)controllerButton;
                    bool keyNow = devices.GetKey(key);
                    // Rebuilds last update's state from this update's edges: held now without a
                    // new press, or released just now. Both devices need it so that they act as
                    // one button. If the key is already held when the pad is pressed, now and
                    // before are both true and no second Down is raised; letting go of the key
                    // while the pad stays down raises no Up.
                    bool keyBefore = (keyNow && !devices.GetKeyDown(key)) || devices.GetKeyUp(key);
                    bool padNow = controllerButton != XboxControllerButtons.None && devices.GetButton(button);
                    bool padBefore = controllerButton != XboxControllerButtons.None
                        && ((padNow && !devices.GetButtonDown(button)) || devices.GetButtonUp(button));
                    bool now = keyNow || padNow;
                    bool before = keyBefore || padBefore;
                    down = now && !before;
                    held = now;
                    up = before && !now;
                    break;
                case InputType.TouchPanel:
                    bool touchNow = owner.IsTouchedNow(touchButtonNameHash);
                    bool touchBefore = owner.IsTouchedBefore(touchButtonNameHash);
                    down = touchNow && !touchBefore;
                    // Held needs two updates in a row here, so the update of the press has Down
                    // without Held; in controller mode Held is already true with Down.
                    held = touchNow && touchBefore;
                    up = touchBefore && !touchNow;
                    break;
                default:
                    bool pushed = m_ManualPushed?.Invoke() ?? false;
                    bool pushedBefore = m_ManualPushedPrev?.Invoke() ?? false;
                    down = pushed && !pushedBefore;
                    held = pushed && pushedBefore;
                    up = pushedBefore && !pushed;
                    break;
            }

            if (fresh)
            {
                // A physics step has run since the last read, or time is stopped and none is due,
                // so older events are dropped.
                Down = down;
                Held = held;
                Up = up;
                m_AfterFixedUpdateDown = down;
                m_AfterFixedUpdateHeld = held;
                m_AfterFixedUpdateUp = up;
            }
            else
            {
                // No physics step has seen the latched events yet, so they are reported again. A
                // press read in update 1 stays Down in update 2 if no step came between, and goes
                // at the next fresh read. A quick tap can therefore show Down and Up together.
                Down = down || m_AfterFixedUpdateDown;
                Held = held || m_AfterFixedUpdateHeld;
                Up = up || m_AfterFixedUpdateUp;
                m_AfterFixedUpdateDown |= Down;
                m_AfterFixedUpdateHeld |= Held;
                m_AfterFixedUpdateUp |= Up;
            }
        }

        public override void ReleaseControl(InputComponent owner, bool resetValues)
        {
            m_GettingInput = false;
            if (!resetValues)
            {
                return;
            }

            if (Down || Held)
            {
                // One routine kept for the release (an event taking control mid-press allocates nothing); should a
                // release still be running, the new one runs beside it, as two started sequences would.
                m_releaseOneFrame ??= new ReleaseOneFrame(this);
                owner.StartSequence(m_releaseOneFrame.IsRunning ? new ReleaseOneFrame(this) : m_releaseOneFrame);
            }
            else
            {
                Up = false;
            }
        }

        /// <summary>The button reads as released for one frame, then as up.</summary>
        private sealed class ReleaseOneFrame(InputButton button) : Routine
        {
            protected override bool Resume()
            {
                if (Step == 0)
                {
                    button.Up = true;
                    button.Down = false;
                    button.Held = false;
                    button.m_AfterFixedUpdateDown = false;
                    button.m_AfterFixedUpdateHeld = false;
                    button.m_AfterFixedUpdateUp = false;
                    return WaitFor(null, 1);
                }

                button.Up = false;
                return false;
            }
        }
    }
}
