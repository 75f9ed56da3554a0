using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Game.Settings;

/// <summary>
/// The player's own options that are not progress: assists and what a lost window focus does. They live in the host's
/// "settings.json" (<see cref="Engine.Settings"/>), never in the game's store; an engine without one keeps them in memory
/// for the run. Every setter saves at once, so an option chosen is never lost to a crash.
/// </summary>
public sealed class PlayerOptions : IEngineSystem
{
    public const int MinGameSpeedPercent = 50;
    public const int MaxGameSpeedPercent = 100;
    public const int GameSpeedStepPercent = 10;

    /// <summary>How much longer the jump grace and buffer are with the assist on.</summary>
    public const float LongerJumpWindowFactor = 2f;

    internal const string GameSpeedKey = "AssistGameSpeed";
    internal const string NoDamageKey = "AssistNoDamage";
    internal const string JumpWindowsKey = "AssistJumpWindows";
    internal const string PauseOnFocusLossKey = "FocusPause";
    internal const string LowerSoundOnFocusLossKey = "FocusLowerSound";

    private readonly Engine _engine;
    private int _gameSpeedPercent;
    private bool _noDamage;
    private bool _longerJumpWindows;
    private bool _pauseOnFocusLoss;
    private bool _lowerSoundOnFocusLoss;

    public PlayerOptions(Engine engine)
    {
        _engine = engine;
        var file = engine.Settings;
        _gameSpeedPercent = ClampSpeed(file?.GetInt(GameSpeedKey, MaxGameSpeedPercent) ?? MaxGameSpeedPercent);
        _noDamage = (file?.GetInt(NoDamageKey) ?? 0) != 0;
        _longerJumpWindows = (file?.GetInt(JumpWindowsKey) ?? 0) != 0;
        _pauseOnFocusLoss = (file?.GetInt(PauseOnFocusLossKey, 1) ?? 1) != 0;
        _lowerSoundOnFocusLoss = (file?.GetInt(LowerSoundOnFocusLossKey, 1) ?? 1) != 0;
        _engine.Time.GameSpeed = _gameSpeedPercent / 100f;
    }

    /// <summary>This engine's options, or null when the game is not installed on it.</summary>
    public static PlayerOptions? Of(Engine? engine) => engine?.GetSystem<PlayerOptions>();

    /// <summary>The current engine's options, or null.</summary>
    public static PlayerOptions? Current => Of(Engine.CurrentOrNull);

    /// <summary>Speed of play in percent: 50 to 100 in steps of 10 (other values are brought to the nearest allowed).</summary>
    public int GameSpeedPercent
    {
        get => _gameSpeedPercent;
        set
        {
            _gameSpeedPercent = ClampSpeed(value);
            _engine.Time.GameSpeed = _gameSpeedPercent / 100f;
            Write(GameSpeedKey, _gameSpeedPercent);
        }
    }

    /// <summary>The hero takes no damage (a pit still sends him back, unhurt).</summary>
    public bool NoDamage
    {
        get => _noDamage;
        set => Write(NoDamageKey, _noDamage = value);
    }

    /// <summary>A longer grace after walking off a ledge and a longer buffer before a landing for Jump.</summary>
    public bool LongerJumpWindows
    {
        get => _longerJumpWindows;
        set => Write(JumpWindowsKey, _longerJumpWindows = value);
    }

    /// <summary>When the window loses the focus, a play scene opens its pause menu (else the game keeps running).</summary>
    public bool PauseOnFocusLoss
    {
        get => _pauseOnFocusLoss;
        set => Write(PauseOnFocusLossKey, _pauseOnFocusLoss = value);
    }

    /// <summary>When the window loses the focus, the sound is lowered (else it is kept).</summary>
    public bool LowerSoundOnFocusLoss
    {
        get => _lowerSoundOnFocusLoss;
        set => Write(LowerSoundOnFocusLossKey, _lowerSoundOnFocusLoss = value);
    }

    /// <summary>True while any assist is on; the pause menu says so.</summary>
    public bool AnyAssistOn => _gameSpeedPercent < MaxGameSpeedPercent || _noDamage || _longerJumpWindows;

    /// <summary>The jump window to use for one of the hero's tuned windows (grace or buffer).</summary>
    public float JumpWindow(float tuned) => _longerJumpWindows ? tuned * LongerJumpWindowFactor : tuned;

    /// <summary>Puts every assist back to off.</summary>
    public void TurnAssistsOff()
    {
        GameSpeedPercent = MaxGameSpeedPercent;
        NoDamage = false;
        LongerJumpWindows = false;
    }

    /// <summary>The next allowed speed up or down from the current one, stopping at the ends.</summary>
    public void StepGameSpeed(int direction) => GameSpeedPercent = _gameSpeedPercent + Math.Sign(direction) * GameSpeedStepPercent;

    private static int ClampSpeed(int percent)
    {
        int clamped = Math.Clamp(percent, MinGameSpeedPercent, MaxGameSpeedPercent);
        return (int)MathF.Round(clamped / (float)GameSpeedStepPercent) * GameSpeedStepPercent;
    }

    private void Write(string key, bool value) => Write(key, value ? 1 : 0);

    private void Write(string key, int value)
    {
        if (_engine.Settings is not KeyValueStore file)
        {
            return;
        }

        file.SetInt(key, value);
        file.Save();
    }
}
