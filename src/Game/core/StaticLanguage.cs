namespace Kravelith;

/// <summary>Fills the text it sits on from "LanguageData" whenever its object becomes active.</summary>
public sealed class StaticLanguage : Component
{
    public string _key = "";

    protected override void OnEnabled()
    {
        if (_key.Length == 0) return;
        string text = LanguageData.Instance.GetStrByLanguage(_key);
        // seam: the text widget on this object (found once, then kept) shows `text` once the UI toolkit lands
    }
}
