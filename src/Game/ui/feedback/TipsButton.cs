using Kravelith.Core.Texts;

namespace Kravelith.UI.Feedback;

/// <summary>Held down, the object shows the note tip of its "TipsData" key at its own place; let go, it hides it.</summary>
public sealed class TipsButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string tipsKey = "";
    public NoteTipsPosType posType = NoteTipsPosType.RightButtom;

    public void OnPointerDown(PointerEventData e)
    {
        var bar = ShowTipsBar.Instance;
        if (bar == null) return;
        var table = TipsData.Instance;
        bar.ShowNoteTips(Transform.Position, Localised(table.GetDescNameByKey(tipsKey)), Localised(table.GetDescByKey(tipsKey)), posType);
    }

    public void OnPointerUp(PointerEventData e) => ShowTipsBar.Instance?.HideNoteTips();

    /// <summary>Gives <paramref name="o"/> the note tip of <paramref name="key"/>; its picture or text takes the presses.</summary>
    public static TipsButton On(SceneObject o, string key, NoteTipsPosType corner)
    {
        if (o.GetComponent<Graphic>() is { } face) face.RaycastTarget = true;
        var tips = o.AddComponent<TipsButton>();
        tips.tipsKey = key;
        tips.posType = corner;
        return tips;
    }

    /// <summary>A cell is a localisation key or the text itself.</summary>
    public static string Localised(string cell)
    {
        if (cell.Length == 0) return "";
        string text = LocalizationManager.Instance.GetText(cell);
        return text.Length > 0 ? text : cell;
    }
}
