using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// Base of the player's input: each frame it reads its buttons and axes once, telling them whether a physics step ran
/// since the last read, so a press stays down until a physics step has seen it (frame-rate safe buttons).
/// </summary>
public abstract partial class InputComponent : Component, IUpdatable, IFixedUpdatable
{
    public InputType inputType = InputType.Controller;

    protected bool m_FixedUpdateHappened;

    public void Update()
    {
        GetInputs(m_FixedUpdateHappened || Approx.Equal(Time.TimeScale, 0f));
        m_FixedUpdateHappened = false;
    }

    public void FixedUpdate() => m_FixedUpdateHappened = true;

    /// <summary>Reads every button and axis; <paramref name="fresh"/> when a physics step ran since the last read.</summary>
    protected abstract void GetInputs(bool fresh);

    public virtual void GainControl()
    {
    }

    public virtual void ReleaseControl(bool resetValues = true)
    {
    }

    /// <summary>The on-screen button is pressed now and was before.</summary>
    public bool IsTouching(int hash) => IsTouchedNow(hash) && IsTouchedBefore(hash);

    /// <summary>The on-screen button went down since the last frame.</summary>
    public bool GetTouchBegin(int hash) => IsTouchedNow(hash) && !IsTouchedBefore(hash);

    /// <summary>The on-screen button came up since the last frame.</summary>
    public bool GetTouchEnd(int hash) => !IsTouchedNow(hash) && IsTouchedBefore(hash);

    internal abstract bool IsTouchedNow(int hash);

    internal abstract bool IsTouchedBefore(int hash);

    internal InputState Devices => Engine.Input;

    /// <summary>Where a button or axis reads from.</summary>
    public enum InputType
    {
        MouseAndKeyboard = 0,
        Controller = 1,
        TouchPanel = 2,
        Manual = 3,
    }

    /// <summary>The game controller's buttons, by the names of the button map.</summary>
    public enum XboxControllerButtons
    {
        None = 0,
        A = 1,
        B = 2,
        X = 3,
        Y = 4,
        Leftstick = 5,
        Rightstick = 6,
        View = 7,
        Menu = 8,
        LeftBumper = 9,
        RightBumper = 10,
    }

    /// <summary>The game controller's axes, by the names of the axis map.</summary>
    public enum XboxControllerAxes
    {
        None = 0,
        LeftstickHorizontal = 1,
        LeftstickVertical = 2,
        DpadHorizontal = 3,
        DpadVertical = 4,
        RightstickHorizontal = 5,
        RightstickVertical = 6,
        LeftTrigger = 7,
        RightTrigger = 8,
    }
}
