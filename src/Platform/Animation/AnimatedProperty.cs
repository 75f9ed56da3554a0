namespace Yamakaze.Platform.Animation;

/// <summary>What a float curve of a clip drives on the object its path names.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position x, in world units.</summary>
    PositionX,

    /// <summary>Local position y, in world units.</summary>
    PositionY,

    /// <summary>Local rotation about the view axis, in degrees.</summary>
    Rotation,

    ScaleX,

    ScaleY,

    /// <summary>Red channel of the object's colour target (0..1).</summary>
    ColorR,

    ColorG,

    ColorB,

    /// <summary>Alpha of the object's colour target: fades.</summary>
    ColorA,

    /// <summary>The object's active flag: on at values of 0.5 and above. Always stepped, never blended.</summary>
    Active,

    /// <summary>A float parameter of the animator, named by the curve's <c>parameter</c> (root-motion speeds and the like).</summary>
    Parameter,

    /// <summary>Opacity of the object's opacity target (a UI canvas, 0..1): canvas fades.</summary>
    Opacity,
}
