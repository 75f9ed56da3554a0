namespace Yamakaze.Platform.Animation;

/// <summary>A component whose opacity clips may key (a UI canvas). The first one on an object is the object's opacity target.</summary>
public interface IOpacityTarget
{
    /// <summary>0 is invisible, 1 fully shown.</summary>
    float Opacity { get; set; }
}
