/*
 * Produces one signed value per update, with ReceivingInput telling an axis that is being operated
 * from an idle one even when the value is zero. Get polls the devices and SetExternal takes a
 * pushed value; both obey the same two gates: a disabled axis has its Value forced to zero, while
 * one without control keeps what it had. Outside the keyboard and controller modes Get zeroes the
 * axis, so a pushed value lasts only until the next Get.
 */
using Yamakaze.Platform.Input;

namespace Yamakaze.Game.Characters;

public abstract partial class InputComponent
{
    /// <summary>One axis, −1..1: two keys, a controller axis, or a value given from outside (the on-screen stick).</summary>
    [Serializable]
    public sealed class InputAxis : InputBase
    {
        /// <summary>
        /// None has no entry, so AxisName gives an empty string for it.
        /// </summary>
        private static readonly Dictionary<XboxControllerAxes, string> s_AxisToName = new()
        {
            [XboxControllerAxes.LeftstickHorizontal] = "Leftstick Horizontal",
            [XboxControllerAxes.LeftstickVertical] = "Leftstick Vertical",
            [XboxControllerAxes.DpadHorizontal] = "Dpad Horizontal",
            [XboxControllerAxes.DpadVertical] = "Dpad Vertical",
            [XboxControllerAxes.RightstickHorizontal] = "Rightstick Horizontal",
            [XboxControllerAxes.RightstickVertical] = "Rightstick Vertical",
            [XboxControllerAxes.LeftTrigger] = "Left Trigger",
            [XboxControllerAxes.RightTrigger] = "Right Trigger",
        };

        public Key positive;

        public Key negative;

        public XboxControllerAxes controllerAxis;

        public InputAxis()
        {
        }

        public InputAxis(Key positive, Key negative, XboxControllerAxes controllerAxis)
        {
            this.positive = positive;
            this.negative = negative;
            this.controllerAxis = controllerAxis;
        }

        public float Value { get; private set; }

        public bool ReceivingInput { get; private set; }

        public static string AxisName(XboxControllerAxes axis) => s_AxisToName.TryGetValue(axis, out var name) ? name : string.Empty;

        internal void Get(InputComponent owner, InputType inputType)
        {
            if (!m_Enabled)
            {
                Value = 0f;
                return;
            }

            if (!m_GettingInput)
            {
                return;
            }

            var devices = owner.Devices;
            bool positiveHeld = devices.GetKey(positive);
            bool negativeHeld = devices.GetKey(negative);
            // Opposite keys cancel out. With both held and the stick at 0.4, controller mode falls
            // through to 0.4; keyboard mode gives 0 but still reports ReceivingInput.
            float keys = positiveHeld == negativeHeld ? 0f : positiveHeld ? 1f : -1f;
            switch (inputType)
            {
                case InputType.MouseAndKeyboard:
                    Value = keys;
                    ReceivingInput = positiveHeld || negativeHeld;
                    break;
                case InputType.Controller:
                    // Keys and stick together, so neither needs a mode switch: held keys win over a stick that may
                    // drift a little off centre.
                    float stick = controllerAxis == XboxControllerAxes.None ? 0f : devices.GetAxis((GamepadAxis)(int)controllerAxis);
                    // No dead zone is applied here: float.Epsilon is the smallest positive float,
                    // so a drift of 0.01 already counts as input.
                    bool stickMoved = MathF.Abs(stick) > float.Epsilon;
                    Value = keys != 0f ? keys : stick;
                    ReceivingInput = stickMoved || positiveHeld || negativeHeld;
                    break;
                default:
                    Value = 0f;
                    ReceivingInput = false;
                    break;
            }
        }

        /// <summary>Takes a value from outside (the on-screen stick) while the axis has control.</summary>
        internal void SetExternal(float value)
        {
            if (!m_Enabled)
            {
                Value = 0f;
                return;
            }

            if (!m_GettingInput)
            {
                return;
            }

            // Out-of-range values are cut to the limits, so 1.5 is stored as 1.
            Value = Math.Clamp(value, -1f, 1f);
            ReceivingInput = value != 0f;
        }

        public override void ReleaseControl(InputComponent owner, bool resetValues)
        {
            // From here Get and SetExternal return early on an enabled axis, so without a reset
            // the last Value stays frozen until GainControl.
            m_GettingInput = false;
            if (resetValues)
            {
                Value = 0f;
                ReceivingInput = false;
            }
        }
    }
}
