using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.Events;
using Yamakaze.Platform.CameraRig;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// A villager: shown while its condition holds, and when talked to it starts the first of its event lists whose
/// condition holds (so talks change with what the hero has done), turns the hero and itself to face each other and
/// brings in its look-at camera view.
/// </summary>
public sealed class Npc : Component
{
    /// <summary>The event lists are this object's and those below it, in hierarchy order.</summary>
    public SceneObject? EventListParent;

    /// <summary>What the hero turns to, and what turns to the hero.</summary>
    public SceneObject? targetObject;

    public GameDefine.GameCondition AppearCondition = new();

    /// <summary>A camera view brought in while the talk runs; none keeps the camera as it is.</summary>
    public CameraView? lookAtCamera;

    private readonly List<InGameEventList> m_eventLists = [];

    public IReadOnlyList<InGameEventList> EventLists => m_eventLists;

    private bool m_collected;

    protected override void Awake()
    {
        CollectEventLists();
        CheckAppearCondition();
    }

    /// <summary>The villager is there exactly while its condition holds.</summary>
    public void CheckAppearCondition()
    {
        bool appear = AppearCondition is null || AppearCondition.Condition();
        if (SceneObject.ActiveSelf != appear)
        {
            SceneObject.SetActive(appear);
        }
    }

    /// <summary>Starts the first event list whose condition holds; with none, nothing happens.</summary>
    public void StartNpcEvent()
    {
        if (EventListParent is null)
        {
            Log.Error($"Npc '{Name}': 'EventListParent' is not set, so it has no talk to start.");
            return;
        }

        CollectEventLists();
        InGameEventList? chosen = null;
        foreach (var list in m_eventLists)
        {
            if (list != null && list.CheckGameCondition())
            {
                chosen = list;
                break;
            }
        }

        if (chosen is null)
        {
            return;
        }

        chosen.StartEvent();
        var player = PlayerCharacter.PlayerInstance;
        if (player != null && targetObject is not null)
        {
            player.FaceTarget(targetObject);
            FaceToward(targetObject, player.SceneObject);
        }

        if (lookAtCamera != null)
        {
            lookAtCamera.Enabled = true;
        }
    }

    public void EndNpcEvent()
    {
        if (lookAtCamera != null)
        {
            lookAtCamera.Enabled = false;
        }
    }

    private void CollectEventLists()
    {
        if (!m_collected && EventListParent is not null)
        {
            m_collected = true;
            Collect(EventListParent.Transform);
        }
    }

    // Active is judged by the objects' own flags below the parent: while the scene wakes, nothing is active in the
    // hierarchy yet.
    private void Collect(Transform at)
    {
        if (!at.Object.ActiveSelf)
        {
            return;
        }

        foreach (var component in at.Object.Components)
        {
            if (component is InGameEventList list && list.Enabled)
            {
                m_eventLists.Add(list);
            }
        }

        foreach (var child in at.Children)
        {
            Collect(child);
        }
    }

    // A character turns itself; a villager that is only a picture is mirrored, its art facing right.
    private static void FaceToward(SceneObject who, SceneObject other)
    {
        var character = who.GetComponent<CharacterBehaviour>();
        if (character != null)
        {
            character.FaceTarget(other);
            return;
        }

        var sprite = who.GetComponentInChildren<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.flipX = other.Transform.Position.X < who.Transform.Position.X;
        }
    }
}
