using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.Publisher;
using Kravelith.UI;

namespace Kravelith.Progression.Items;

/// <summary>
/// The item dialog: the item's picture, name, quality, description and suit, and the button that
/// wears or takes it off. It opens beside the tapped cell, kept inside the screen.
/// </summary>
public sealed partial class ItemInfoPanel : BasePanel
{
    public const int InterstitialEvery = 4;

    public Text? textTitle;
    public Text? textQuality;
    public Image? imgItem;
    public Text? textDes;
    public Text? sutiName;
    public Text? suitProgress;
    public Text? suitDes;
    public SceneObject? suitObj;
    public SceneObject? useBtn;
    public Text? textUseBtn;
    public Image? imgBg;
    /// <summary>The box; anchored at the panel's lower-left corner, so its position is in canvas units.</summary>
    public RectTransform? rectTransform;
    public RectTransform? canvasRect;
    public float constYOffset;
    public float xOffset;
    public float yOffset;
    public ItemInfoParam? itemInfoParam;
    public int index = -1;

    public override void Init()
    {
        base.Init();
        canvasRect = Owner.GetComponent<RectTransform>();
    }

    public override void Show(object param)
    {
        if (param is not ItemInfoParam info)
        {
            Log.Warning("the item dialog opens only with an item");
            return;
        }
        base.Show(param);
        itemInfoParam = info;
        index = info.index;
        Refresh(info.id);
        if (rectTransform == null || canvasRect == null) return;
        if (info.isGuide)
        {
            rectTransform.AnchoredPosition = CanvasSize() / 2;
            return;
        }
        Runtime.Current.Ui.UpdateLayout();
        var canvas = CanvasSize();
        float height = rectTransform.Size.Y;
        constYOffset = 0.36f * height;
        xOffset = 0.1f * canvas.X;
        yOffset = 0.1f * canvas.Y;
        var p = canvasRect.ScreenPointToLocal(info.vec2, out var local) ? local + canvas / 2 : canvas / 2;
        rectTransform.AnchoredPosition = Place(p, rectTransform.Size / 2, canvas, constYOffset, xOffset, yOffset);
    }

    public override void Show() => Log.Warning("the item dialog opens only with an item");

    /// <summary>
    /// Where the box goes for a cell at <paramref name="p"/>: above the cell, pulled back inside
    /// the canvas by the offsets. <paramref name="m"/> is the box's upper corner from its centre.
    /// </summary>
    public static Vector2 Place(Vector2 p, Vector2 m, Vector2 canvas, float constYOffset, float xOffset, float yOffset)
    {
        var target = new Vector2(p.X, p.Y + constYOffset);
        if (canvas.Y - p.Y < m.Y + yOffset) target.Y = canvas.Y - m.Y - yOffset;
        if (p.Y < m.Y + yOffset) target.Y = m.Y + yOffset;
        if (p.X < m.X + xOffset) target.X = m.X + xOffset;
        if (canvas.X - p.X < m.X + xOffset) target.X = canvas.X - m.X - xOffset;
        return target;
    }

    public void Refresh(string id)
    {
        var table = ItemData.Instance;
        var quality = table.GetItemQuality(id);
        if (imgItem != null) imgItem.Sprite = ItemSprites.Get(table.GetIconName(id));
        if (textTitle != null) textTitle.Value = table.GetItemName(id);
        if (textQuality != null) textQuality.Value = ItemMgr.GetItemQualityStr(quality);
        if (textDes != null) textDes.Value = table.GetDes(id);
        if (imgBg != null) imgBg.Sprite = ItemSprites.Get("itemInfoPanelBg" + ((int)quality).ToString(CultureInfo.InvariantCulture));
        string suit = table.GetSuit(id);
        if (suit.Length > 0)
        {
            var suits = SuitData.Instance;
            int worn = 0;
            foreach (var piece in suits.GetSuitIdList(suit))
                if (ItemMgr.Instance.IsUsingItem(piece)) worn++;
            if (sutiName != null) sutiName.Value = suits.GetSuitName(suit);
            if (suitDes != null) suitDes.Value = suits.GetSuitDes(suit);
            if (suitProgress != null) suitProgress.Value = string.Format(CultureInfo.InvariantCulture, "({0}/3)", worn);
            suitObj?.SetActive(true);
        }
        else suitObj?.SetActive(false);
        // Without a suit the box is shorter by the suit's area.
        if (rectTransform != null) rectTransform.SizeDelta = new Vector2(BoxSize.X, suit.Length > 0 ? BoxSize.Y : BoxSize.Y - SuitAreaHeight);
        if (textUseBtn != null) textUseBtn.Value = Text(ItemMgr.Instance.IsUsingItem(id) ? "卸下" : "装备");
    }

    /// <summary>Wears the item (into the first free slot, or in place of slot 0) or takes it off; every fifth press asks for an interstitial.</summary>
    public void OnBtnUseClick()
    {
        if (itemInfoParam == null) return;
        if (PlayerData.Instance.playerData is { } slot)
        {
            var info = slot.playerInfo;
            info.clickPropUseOrRemoveNum += 1;
            if (info.clickPropUseOrRemoveNum > InterstitialEvery)
            {
                info.clickPropUseOrRemoveNum = 0;
                AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.ClickPropUseOrRemove, true);
            }
        }
        var items = ItemMgr.Instance;
        string id = itemInfoParam.id;
        if (items.IsUsingItem(id))
        {
            int at = index >= 0 ? index : items.GetInUseItemIndex(id);
            if (at >= 0) items.UnLoadItem(id, at);
        }
        else
        {
            int free = items.GetEmptyUseItemIndex();
            items.UseItem(id, free >= 0 ? free : 0);
        }
        UIManager.Instance.HidePanel();
    }

    public void OnBtnCloseClick() => UIManager.Instance.HidePanel();

    private Vector2 CanvasSize() => canvasRect?.Size ?? new Vector2(1920, 1080);

    private static string Text(string key) => Core.Texts.LocalizationManager.Instance.GetText(key);
}
