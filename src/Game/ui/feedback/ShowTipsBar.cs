namespace Kravelith.UI.Feedback;

/// <summary>The two press-and-hold tips of the scene: the skill tip and the note tip, each placed at the pressed object.</summary>
public sealed partial class ShowTipsBar : Component
{
    /// <summary>The running runtime's one: the first that started.</summary>
    public static ShowTipsBar? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<ShowTipsBar>() is { IsDestroyed: false } live ? live : null;
        private set => Runtime.Current.Services.Set(value);
    }

    public SceneObject? skillTipsGO;
    public Text? skillNameTxt;
    public Text? skillDescTxt;
    public SceneObject? noteTipsGO;
    public Text? noteNameTxt;
    public Text? noteDescTxt;

    protected override void OnCreated()
    {
        Instance ??= this;
        skillTipsGO?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowSkillTips(Vector3 position, string name, string desc)
    {
        if (skillTipsGO == null) return;
        skillTipsGO.Transform.Position = position;
        Set(skillNameTxt, name);
        Set(skillDescTxt, desc);
        skillTipsGO.SetActive(true);
    }

    public void HideSkillTips() => skillTipsGO?.SetActive(false);

    /// <summary>The note tip with the corner that <paramref name="posType"/> names at <paramref name="position"/>.</summary>
    public void ShowNoteTips(Vector3 position, string name, string desc, NoteTipsPosType posType)
    {
        if (noteTipsGO == null) return;
        if (noteTipsGO.GetComponent<RectTransform>() is { } rt) rt.Pivot = Pivot(posType);
        noteTipsGO.Transform.Position = position;
        Set(noteNameTxt, name);
        Set(noteDescTxt, desc);
        noteTipsGO.SetActive(true);
    }

    public void HideNoteTips() => noteTipsGO?.SetActive(false);

    public static Vector2 Pivot(NoteTipsPosType posType) => posType switch
    {
        NoteTipsPosType.LeftTop => new Vector2(0, 1),
        NoteTipsPosType.LeftButtom => new Vector2(0, 0),
        NoteTipsPosType.RightTop => new Vector2(1, 1),
        _ => new Vector2(1, 0),
    };

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
