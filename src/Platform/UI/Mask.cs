using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>Cuts what is drawn under its object to its rectangle, and keeps the pointer from hitting what is cut away.</summary>
public sealed class Mask : Component;
