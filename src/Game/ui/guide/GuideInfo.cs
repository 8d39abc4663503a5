using System.Globalization;
using Kravelith.Core.Texts;
using Kravelith.Engine.UI;

namespace Kravelith.UI.Guide;

/// <summary>One step as the overlay shows it: its target, text, picture, actions and presentation.</summary>
public sealed class GuideInfo
{
    public const string TextPrefix = "Guide_";

    public int guideID;
    public RectTransform? trans;
    public string guideText = "";
    public Sprite? roleSprite;
    public string startEvent = "";
    public string clickEvent = "";
    public ShowType showType;
    public MaskType maskType;
    public int isShowBG;
    public DialogDir dialogDir = DialogDir.Mid;
    /// <summary>Never filled: the click reads the next step from the table.</summary>
    public int nextID;

    public GuideInfo(int id, RectTransform? target)
    {
        guideID = id;
        trans = target;
        guideText = LocalizationManager.Instance.GetText(TextPrefix + id.ToString(CultureInfo.InvariantCulture));
        var table = GuideTextData.Instance;
        string role = table.GetRoleSprite(id);
        if (role.Length > 0) roleSprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, role);
        startEvent = table.GetEvent(id);
        clickEvent = table.GetClickAction(id);
        showType = table.GetShowType(id);
        maskType = table.GetMaskType(id);
        isShowBG = table.GetIsShowBG(id);
        dialogDir = table.GetDialogDir(id);
    }

    /// <summary>The target when it still exists.</summary>
    public RectTransform? LiveTarget => trans is { IsAttached: true, IsDestroyed: false } t && !t.Owner.IsDestroyed ? t : null;
}
