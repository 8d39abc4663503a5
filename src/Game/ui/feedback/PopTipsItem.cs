/*
 * Shows one won item as a passing line and closes itself when its time is up. Show takes the
 * record, plays the HUD's sparkle, sets icon, text and glow from the item's table row, then starts
 * the timer that ends this record through PopTipsBase. The timer holds the record it was started
 * for, so it cannot close a later reward.
 */
using Kravelith.Progression.Items;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Feedback;

/// <summary>A reward line with the reward's icon and the glow of its quality, for 2.5 s.</summary>
public sealed class PopTipsItem : PopTipsBase
{
    public const float ShowTime = 2.5f;
    /// <summary>
    /// Applied on top of the sprite's native size: an icon 100 wide is drawn 73 wide.
    /// </summary>
    public static readonly Vector3 ItemIconScale = new(0.73f, 0.73f, 1f);

    public Text? textTips;
    public Text? itemCountText;
    public Image? itemIcon;
    /// <summary>One glow per item quality, by the quality's value.</summary>
    public List<SceneObject> effects = new();
    /// <summary>The running close timer.</summary>
    public long timerId;

    /// <summary>
    /// Dismiss rather than Hide, since putting the widget away at the start must not end a record
    /// in the panel's queue.
    /// </summary>
    public override void Init() => Dismiss();

    public override void Show(object param)
    {
        if (param is not PopTipsItemParam p) return;
        Take(p);
        foreach (var effect in effects) effect.SetActive(false);
        // Plays as the line opens; without a running runtime or a registered sparkle it is
        // skipped.
        Runtime.CurrentOrNull?.Services.Get<IRewardSparkle>()?.PlayGetItemEffect();
        string iconName = ItemIconName(p.itemId);
        if (itemIcon != null)
        {
            itemIcon.Sprite = iconName.Length > 0 ? AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, iconName) : null;
            if (itemIcon.Sprite != null) itemIcon.SetNativeSize();
        }
        itemCountText?.Owner.SetActive(false);

        var texts = LocalizationManager.Instance;
        string name = ItemName(p.itemId);
        string won = texts.GetText("恭喜获得");
        bool number = int.TryParse(p.itemId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id);
        Vector3 scale;
        // The ids are compared as text. These three put the count in the line, as in "name x5",
        // and keep the icon at full size; the two other forms leave the count out.
        if (p.itemId is "46" or "47" or "48")
        {
            Set(textTips, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}  <color=yellow>{1} x{2}</color>", won, name, p.itemCount));
            scale = Vector3.One;
        }
        else if (number && IdTool.IsEggId(id))
        {
            Set(textTips, string.Format("{0}  <color=yellow>{1}</color>", won, name));
            scale = ItemIconScale;
        }
        else
        {
            Set(textTips, string.Format("{0}  <color=yellow>{1}{2}{3}</color>", won, QualityWord(p.itemId), texts.GetText("道具"), name));
            scale = ItemIconScale;
        }
        if (itemIcon != null) itemIcon.Transform.LocalScale = scale;

        int quality = ItemQuality(p.itemId);
        // The quality's value is the index into effects, so the glows must be added in that order.
        // An id without a row gives -1 and lights none.
        if (quality >= 0 && quality < effects.Count) effects[quality].SetActive(true);

        StopTimer(timerId);
        timerId = After(ShowTime, () => CloseIfShowing(p));
        Owner.SetActive(true);
    }

    private static string ItemIconName(string itemId) => ItemData.Instance.GetIconName(itemId);

    /// <summary>The reward's name; a name that is also a text key is shown in the current language.</summary>
    private static string ItemName(string itemId)
    {
        // An empty name is not looked up, and a lookup that gives nothing falls back to the
        // table's own name.
        string name = ItemData.Instance.GetItemName(itemId);
        string localised = name.Length > 0 ? LocalizationManager.Instance.GetText(name) : "";
        return localised.Length > 0 ? localised : name;
    }

    /// <summary>The glow of the reward's quality; -1 for an id without a row.</summary>
    private static int ItemQuality(string itemId) => ItemData.Instance.HasRow(itemId) ? (int)ItemData.Instance.GetItemQuality(itemId) : -1;

    private static string QualityWord(string itemId) => ItemMgr.GetItemQualityStr(ItemData.Instance.GetItemQuality(itemId));
}
