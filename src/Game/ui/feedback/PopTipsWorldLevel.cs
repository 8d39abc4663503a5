using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Core.Services;
using Kravelith.Progression.Worldlevel;
using Kravelith.Publisher;
using Kravelith.UI.Money;

namespace Kravelith.UI.Feedback;

/// <summary>
/// The world level has risen (or fallen): the old level slides away for the new one, with the
/// species that the new level brings. It closes by itself after 4.3 s, or by a tap once the
/// first second has passed.
/// </summary>
public sealed class PopTipsWorldLevel : PopTipsBase
{
    public const float ShowTime = 4.3f;
    public const float SlideTime = 0.9f;
    public const float SlideTo = -62f;
    public const float SpeciesDelay = 0.8f;
    public const float ClickDelay = 1f;

    /// <summary>The two levels, one above the other, sliding in their window.</summary>
    public SceneObject? textObj;
    public Text? curLevel;
    public Text? nextLevel;
    /// <summary>The group of the species the new level brings.</summary>
    public SceneObject? NewDinosaur;
    public Transform? ItemContent;
    public Text? textNewTip;
    public readonly List<SceneObject> newDinosaurItems = new();
    public bool canClose;

    private Tween? slide;

    public override void Init()
    {
        Dismiss();
        Set(textNewTip, LocalizationManager.Instance.GetText("你可以在地图中寻找新恐龙了"));
    }

    public override void Show(object param)
    {
        if (Owner.ActiveSelf || param is not PopTipsWorldLevelParam p) return;
        Take(p);
        Set(nextLevel, (p.worldLevel + 1).ToString(CultureInfo.InvariantCulture));
        Set(curLevel, p.worldLevel.ToString(CultureInfo.InvariantCulture));
        Owner.SetActive(true);
        if (textObj != null) slide = Tween.MoveLocalY(textObj.Transform, SlideTo, SlideTime).SetEase(Ease.OutBack);
        After(ShowTime, () => CloseIfShowing(p));

        var species = NewSpecies(p.worldLevel + 1);
        if (species.Count > 0)
        {
            foreach (var row in newDinosaurItems) SceneObject.Destroy(row);
            newDinosaurItems.Clear();
            foreach (var id in species)
            {
                var row = ResourcesManager.Instance.LoadUIItem(NewDinosaurItem.TemplateName);
                if (row == null) continue;
                if (ItemContent != null) row.SetParent(ItemContent.Owner, keepWorld: false);
                var pos = row.Transform.LocalPosition;
                row.Transform.LocalPosition = new Vector3(pos.X, pos.Y, 0);
                row.Transform.LocalScale = Vector3.One;
                row.GetComponent<NewDinosaurItem>()?.Init(id);
                row.SetActive(true);
                newDinosaurItems.Add(row);
            }
            After(SpeciesDelay, () => { if (IsShowing(p)) NewDinosaur?.SetActive(true); });
        }

        canClose = false;
        After(ClickDelay, () => { if (IsShowing(p)) canClose = true; });

        var setting = BuildSetting.Instance;
        if (setting.showRedGift) RedGiftPanel.ShowRedPacket();
        else if (setting.adChannel == AdChannelsType.Tarvo) AdManager.Instance.ShowAD(ADType.SceneVideoAD, ADSpot.LevelUp, null, FixType.None);
        else if (setting.adChannel == AdChannelsType.Melko) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.LevelUp, null, FixType.None);
    }

    /// <summary>A tap: it closes the tip only once its first second is over.</summary>
    public void OnHideClick()
    {
        if (canClose) Hide();
    }

    public override void Hide()
    {
        base.Hide();
        ResetLook();
    }

    public override void Dismiss()
    {
        base.Dismiss();
        ResetLook();
    }

    /// <summary>The species whose world level is <paramref name="level"/>, in table order.</summary>
    public static List<string> NewSpecies(int level)
    {
        var table = EnemyAnimalData.Instance;
        var ids = new List<string>();
        foreach (var id in table.GetIDList())
            if (table.GetWorldlevel(id) == level) ids.Add(id);
        return ids;
    }

    private void ResetLook()
    {
        slide?.Kill();
        slide = null;
        if (textObj != null) textObj.Transform.LocalPosition = Vector3.Zero;
        NewDinosaur?.SetActive(false);
        canClose = false;
    }
}
