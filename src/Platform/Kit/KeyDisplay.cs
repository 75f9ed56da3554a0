using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// Shows which keys the player carries: icon i is shown exactly while the inventory holds key i.
/// There is one display, reached through <see cref="Instance"/> while it is enabled.
/// </summary>
public sealed class KeyDisplay : Component
{
    public List<string> keyNames = [];

    /// <summary>One icon object per key name, in the same order.</summary>
    public List<SceneObject> keyIcons = [];

    public static KeyDisplay? Instance => Hosting.Engine.CurrentOrNull?.Singletons.Registered<KeyDisplay>();

    /// <summary>Shows and hides the icons to match the inventory.</summary>
    public void Refresh(IKeyInventory inventory)
    {
        int count = Math.Min(keyNames.Count, keyIcons.Count);
        for (int i = 0; i < count; i++)
        {
            if (keyIcons[i] != null)
            {
                keyIcons[i].SetActive(inventory.HasItem(keyNames[i]));
            }
        }
    }

    protected internal override void OnEnable() => Engine.Singletons.Register(this);

    protected internal override void OnDisable() => Engine.Singletons.Unregister(this);
}
