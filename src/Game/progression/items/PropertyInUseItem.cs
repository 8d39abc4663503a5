/*
 * Shows the item worn in one slot and passes taps and drags on to the current ItemPage, which
 * makes the decisions. The page hands in the id through Init and Refresh; the slot never changes
 * what is worn by itself.
 */
using Kravelith.Engine.UI;

namespace Kravelith.Progression.Items;

/// <summary>One of the five equip slots on the item page.</summary>
public sealed class PropertyInUseItem : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? imgItem;
    public int index;
    /// <summary>The worn item, "" when the slot is empty.</summary>
    public string id = "";

    public void Init(int slotIndex, string itemId)
    {
        index = slotIndex;
        Refresh(itemId);
    }

    /// <summary>
    /// The id is stored before the picture is checked, so taps and drags see the right item even
    /// without an image.
    /// </summary>
    public void Refresh(string itemId)
    {
        id = itemId;
        if (imgItem == null) return;
        if (id.Length == 0)
        {
            imgItem.Owner.SetActive(false);
            return;
        }
        imgItem.Sprite = ItemSprites.Get(ItemData.Instance.GetIconName(id));
        imgItem.Owner.SetActive(true);
    }

    public void OnPointerClick(PointerEventData e) => ItemPage.Instance?.OnSlotCellClick(this);
    public void OnBeginDrag(PointerEventData e) => ItemPage.Instance?.BeginDragFromSlot(this, e);
    public void OnDrag(PointerEventData e) => ItemPage.Instance?.MoveDrag(e);
    public void OnEndDrag(PointerEventData e) => ItemPage.Instance?.EndDragFromSlot(this, e);
}
