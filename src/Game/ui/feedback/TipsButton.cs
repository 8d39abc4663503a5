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

    /// <summary>A cell is a localisation key or the text itself.</summary>
    public static string Localised(string cell)
    {
        if (cell.Length == 0) return "";
        string text = LocalizationManager.Instance.GetText(cell);
        return text.Length > 0 ? text : cell;
    }
}
