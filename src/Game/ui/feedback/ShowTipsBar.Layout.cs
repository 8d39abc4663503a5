using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Feedback;

/// <summary>The layout of the two hold tips: the dark skill tip and the parchment note tip, both hidden.</summary>
public sealed partial class ShowTipsBar
{
    public static readonly Vector2 SkillTipSize = new(540, 230);

    public static ShowTipsBar Build(SceneObject uiRoot)
    {
        var o = Fill(uiRoot, "ShowTipsBar");
        var skill = Node(o, "SkillTips", Center, Vector2.Zero, SkillTipSize);
        Picture(skill, "panel-dark", UiStyle.Night.WithAlpha(0.92f));
        var skillName = Label(Node(skill, "Name", Top, new Vector2(0, -40), new Vector2(480, 50)), "", UiStyle.TextBody, UiStyle.Amber, bold: true);
        var skillDesc = Label(Node(skill, "Desc", Top, new Vector2(0, -140), new Vector2(480, 140)), "", UiStyle.TextCaption, UiStyle.Cream, TextAnchor.UpperLeft);
        skill.SetActive(false);

        var note = Node(o, "NoteTips", Center, Vector2.Zero, new Vector2(560, 240));
        Picture(note, "panel-bg");
        var noteName = Label(Node(note, "Name", Top, new Vector2(0, -44), new Vector2(500, 50)), "", UiStyle.TextBody, UiStyle.Ink, bold: true);
        var noteDesc = Label(Node(note, "Desc", Top, new Vector2(0, -145), new Vector2(500, 140)), "", UiStyle.TextCaption, UiStyle.InkSoft, TextAnchor.UpperLeft);
        note.SetActive(false);

        // The references are in place before the bar publishes itself and hides the skill tip.
        o.SetActive(false);
        var bar = o.AddComponent<ShowTipsBar>();
        bar.skillTipsGO = skill;
        bar.skillNameTxt = skillName;
        bar.skillDescTxt = skillDesc;
        bar.noteTipsGO = note;
        bar.noteNameTxt = noteName;
        bar.noteDescTxt = noteDesc;
        o.SetActive(true);
        return bar;
    }
}
