namespace Kravelith.Core.Texts;

/// <summary>Fills the text it sits on from "LanguageData" whenever its object becomes active.</summary>
public sealed class StaticLanguage : Component
{
    public string _key = "";
    private Text? label;

    protected override void OnEnabled()
    {
        if (_key.Length == 0) return;
        label ??= GetComponent<Text>();
        if (label != null) label.Value = LanguageData.Instance.GetStrByLanguage(_key);
    }
}
