/*
 * Shows one item of the list in its present state and passes pointer input to the current
 * ItemPage. Refresh derives everything from the id through ItemMgr and ItemData, so the cell can
 * be refreshed at any time after Init.
 */
using Kravelith.Engine.UI;
using Kravelith.UI;

namespace Kravelith.Progression.Items;

/// <summary>One item cell of the item page's list: the icon when owned (grey while worn), a placeholder of its quality while locked.</summary>
public sealed class PropertyItem : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string imgLockStr = "itemUnknow";
    public static readonly Color32 WornTint = new(153, 153, 153, 255);

    public Image? imgBg;
    public Image? imgItem;
    public Image? imgUnknow;
    public string id = "";
    public ItemState itemState = ItemState.Lock;
    public ItemQuality itemQuality;

    public void Init(string itemId)
    {
        id = itemId;
        Refresh();
    }

    public void Refresh()
    {
        itemState = ItemMgr.Instance.GetItemStateById(id);
        itemQuality = ItemData.Instance.GetItemQuality(id);
        if (imgBg != null) imgBg.Sprite = ItemSprites.Get(ItemSprites.CellBackground(itemQuality));
        // A cell can return to this state, so the background is set back to white in case it was
        // grey.
        if (itemState == ItemState.Lock)
        {
            imgItem?.Owner.SetActive(false);
            if (imgUnknow != null)
            {
                imgUnknow.Owner.SetActive(true);
                // Placeholder names count from 1 while the enum and the backgrounds count from 0:
                // RARE, value 1, uses "itemUnknow2" on "itemBg1".
                imgUnknow.Sprite = ItemSprites.Get(imgLockStr + ((int)itemQuality + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            if (imgBg != null) imgBg.Color = Color32.White;
            return;
        }
        // Icon and background share the tint, so taking an item off brightens both again.
        var tint = itemState == ItemState.InUse ? WornTint : Color32.White;
        if (imgItem != null)
        {
            imgItem.Owner.SetActive(true);
            imgItem.Sprite = ItemSprites.Get(ItemData.Instance.GetIconName(id));
            imgItem.Color = tint;
        }
        if (imgBg != null) imgBg.Color = tint;
        imgUnknow?.Owner.SetActive(false);
    }

    public void OnPointerClick(PointerEventData e) => ItemPage.Instance?.OnItemCellClick(this);
    /// <summary>
    /// Forwarded for locked and worn items too; BeginDragFromList turns those away, and the later
    /// drag calls then find no id to act on.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => ItemPage.Instance?.BeginDragFromList(this, e);
    public void OnDrag(PointerEventData e) => ItemPage.Instance?.MoveDrag(e);
    public void OnEndDrag(PointerEventData e) => ItemPage.Instance?.EndDragFromList(this, e);
}
