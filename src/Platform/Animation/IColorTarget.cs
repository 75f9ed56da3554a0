using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Animation;

/// <summary>A component whose colour clips may key (renderers). The first one on an object is the object's colour target.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
