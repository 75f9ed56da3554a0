using System.Numerics;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The quest board's list: every time the board is shown it is rebuilt with one row per quest whose unlock
/// condition holds, in the order of the quest list, so a quest unlocked or cleared since the last look shows right.
/// The rows are stacked by a vertical layout on <see cref="ContentParent"/>; the first row takes the selection.
/// </summary>
public sealed class QuestList : Component, ICancelHandler
{
    public UiRect? ContentParent;

    public ObjectTemplate? ItemTemplate;

    public QuestTableList? QuestTableList;

    /// <summary>The board's close control; it takes the selection when no quest is posted.</summary>
    public Selectable? CloseButton;

    private UiRect? m_rectItem;
    private int m_itemCoount;
    private QuestListItem? m_firstItem;

    public int ItemCount => m_itemCoount;

    /// <summary>A quest has been confirmed and is starting: the board takes no other choice until it is rebuilt.</summary>
    public bool IsStarting { get; private set; }

    /// <summary>A row's confirmed start: from now on no row starts anything (the blocker stops the pointer, this the keys).</summary>
    public void MarkStarting() => IsStarting = true;

    protected override void Awake()
    {
        // The row height comes from the template as built, without waking it.
        if (ItemTemplate is not null)
        {
            m_rectItem = Engine.Content.Preview(ItemTemplate.AssetPath)?.GetComponent<UiRect>();
        }
    }

    protected override void OnEnable() => Rebuild();

    public void Rebuild()
    {
        IsStarting = false;
        ClearList();
        if (QuestTableList is not null)
        {
            foreach (var quest in QuestTableList.TableList)
            {
                if (quest is not null && quest.CheckCondition())
                {
                    AddListItem(quest);
                }
            }
        }

        UpdateContentSize();
        ContentParent?.GetComponent<VerticalLayoutGroup>()?.Arrange();
        var first = m_firstItem?.GetComponentInChildren<Selectable>(includeInactive: true) ?? CloseButton;
        if (first is not null && Engine.GetSystem<UiSystem>()?.Events is { } events)
        {
            events.SetSelected(first);
            events.FirstSelected = first;
        }
    }

    /// <summary>The board's close control: closes it, and the event list that opened it goes on.</summary>
    public void Close() => InGameUI.Existing?.CloseQuestList();

    /// <summary>Escape or B on the board closes it, unless a question over it is open.</summary>
    public void OnCancel()
    {
        if (StaticObject.Instance is { } hub && (hub.ActiveEventFlags & StaticObject.EventFlags.Popup) != 0)
        {
            return;
        }

        Close();
    }

    public void ClearList()
    {
        if (ContentParent is not null)
        {
            var children = ContentParent.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i].Object;
                child.SetActive(false);
                Engine.Destroy(child);
            }
        }

        m_itemCoount = 0;
        m_firstItem = null;
        UpdateContentSize();
    }

    public void AddListItem(QuestTable data)
    {
        if (ItemTemplate is null || ContentParent is null)
        {
            Log.Error($"QuestList on '{Name}': the row template or the content parent is not set.");
            return;
        }

        var row = Engine.Content.Instantiate(ItemTemplate, parent: ContentParent.Transform);
        var item = row?.GetComponent<QuestListItem>();
        if (item is null)
        {
            Log.Error($"QuestList on '{Name}': the row template has no QuestListItem.");
            return;
        }

        bool cleared = SaveData.Instance is { } save && save.IsClearQuest(data.Prefix);
        item.Setup(data, cleared);
        m_firstItem ??= item;
        m_itemCoount++;
    }

    public void UpdateContentSize()
    {
        if (ContentParent is null)
        {
            return;
        }

        float rowHeight = m_rectItem?.Size.Y ?? 0f;
        ContentParent.Size = new Vector2(ContentParent.Size.X, rowHeight * m_itemCoount);
    }
}
