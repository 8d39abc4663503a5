using Kravelith.Engine.UI;

namespace Kravelith.Progression.Items;

/// <summary>The icon that follows the pointer while an item is dragged on the item page.</summary>
public sealed class DragItem : Component, IDraggedItem
{
    public Image? imgItem;
    /// <summary>"" while nothing is dragged.</summary>
    public string id = "";
    /// <summary>The equip slot the item was dragged from, or -1 for the list.</summary>
    public int originalIndex = -1;

    public string DraggedId => id;

    public void Begin(string itemId, int fromSlot)
    {
        id = itemId;
        originalIndex = fromSlot;
        if (imgItem != null) imgItem.Sprite = ItemSprites.Get(ItemData.Instance.GetIconName(itemId));
        Owner.SetActive(true);
    }

    public void End()
    {
        Owner.SetActive(false);
        id = "";
        originalIndex = -1;
    }
}
