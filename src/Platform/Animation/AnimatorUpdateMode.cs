namespace Yamakaze.Platform.Animation;

/// <summary>Which clock advances an animator or legacy animation.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once per frame in scaled time: stops while the game is paused.</summary>
    Normal,

    /// <summary>Once per physics step, in step with the characters' movement.</summary>
    AnimatePhysics,

    /// <summary>Once per frame in real time: menus and fades that run while the game is paused.</summary>
    UnscaledTime,
}
