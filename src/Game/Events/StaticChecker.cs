using Yamakaze.Game.Core;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Events;

/// <summary>
/// Placed first in every scene: makes the coordinator from its template when none exists yet, so whichever
/// scene the game starts in has one, and later scenes do not make a second.
/// </summary>
public sealed class StaticChecker : Component
{
    /// <summary>The template of the coordinator's object (with the save data and analytics beside it).</summary>
    public ObjectTemplate? staticObject;

    protected override void Awake()
    {
        if (StaticObject.IsExisting)
        {
            return;
        }

        if (staticObject is null)
        {
            Log.Error($"StaticChecker on '{Name}' has no coordinator template.");
            return;
        }

        Engine.Content.Instantiate(staticObject);
    }
}
