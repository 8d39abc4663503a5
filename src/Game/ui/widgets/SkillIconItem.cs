using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Animals.Skills;
using Kravelith.Core.Texts;
using Kravelith.UI.Feedback;

namespace Kravelith.UI.Widgets;

/// <summary>
/// A skill's icon on the info pages; pressed and held, it is to show the skill's name and
/// description. An id of 0 (or none) hides it.
/// </summary>
public sealed class SkillIconItem : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float IconSize = 120;
    /// <summary>The plain attack's icon is drawn smaller than the skills'.</summary>
    public const float AttackIconScale = 0.65f;

    public string skillId = "";
    public Image? skillIcon;
    public bool hasContent = true;

    public void Init(string id)
    {
        skillId = id;
        hasContent = true;
        if (id.Length > 0 && int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n != 0)
        {
            if (skillIcon != null)
            {
                skillIcon.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, SkillData.Instance.GetIconName(id));
                skillIcon.RectTransform.SizeDelta = new Vector2(IconSize, IconSize);
                float s = id == "1" ? AttackIconScale : 1;
                skillIcon.Transform.LocalScale = new Vector3(s, s, 1);
            }
            Owner.SetActive(true);
            return;
        }
        Owner.SetActive(false);
        hasContent = false;
    }

    /// <summary>Held down: the skill's name and description at the icon.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (!hasContent) return;
        var texts = LocalizationManager.Instance;
        var table = SkillData.Instance;
        ShowTipsBar.Instance?.ShowSkillTips(Transform.Position, texts.GetText(table.GetSkillName(skillId)), texts.GetText(table.GetDescKey(skillId)));
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!hasContent) return;
        ShowTipsBar.Instance?.HideSkillTips();
    }
}
