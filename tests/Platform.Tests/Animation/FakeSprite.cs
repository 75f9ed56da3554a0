using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Animation;

/// <summary>Stands in for a sprite renderer: remembers the frame clips ask for and how often it changed.</summary>
public sealed class FakeSprite : Component, ISpriteFrameTarget
{
    public string shown = "";

    public int Changes { get; private set; }

    public string? SpriteFrame
    {
        get => shown;
        set
        {
            shown = value ?? "";
            Changes++;
        }
    }
}
