/*
 * Fills the cell from the skill table but keeps only the numeric id, from which a press looks the
 * texts up again for the shared tips bar and a release hides them, so SetData has to run before
 * the first press.
 */
using Kravelith.Animals.Skills;
using Kravelith.Core.Texts;
using Kravelith.UI;
using Kravelith.UI.Feedback;

namespace Kravelith.Progression.Evolution;

/// <summary>One skill of the evolution dialog: its icon and name; held down, its description.</summary>
public sealed class EvolutionPanelSkillItem : Component, IPointerDownHandler, IPointerUpHandler
{
    public Image? iconImg;
    public Text? text;
    public int skillId;

    public void SetData(int id)
    {
        skillId = id;
        string key = SkillData.Id(id);
        if (iconImg != null) iconImg.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, SkillData.Instance.GetIconName(key));
        if (text != null) text.Value = LocalizationManager.Instance.GetText(SkillData.Instance.GetSkillName(key));
    }

    public void OnPointerDown(PointerEventData e)
    {
        string key = SkillData.Id(skillId);
        var texts = LocalizationManager.Instance;
        // The tip opens at this item's own position, not the pointer's. Without a tips bar the
        // text lookups are skipped too.
        ShowTipsBar.Instance?.ShowSkillTips(Transform.Position, texts.GetText(SkillData.Instance.GetSkillName(key)), texts.GetText(SkillData.Instance.GetDescKey(key)));
    }

    public void OnPointerUp(PointerEventData e) => ShowTipsBar.Instance?.HideSkillTips();
}
