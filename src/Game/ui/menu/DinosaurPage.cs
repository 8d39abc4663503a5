using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Assets;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI.Widgets;
using Kravelith.Progression.Evolution;
using Kravelith.Animals.Evolution;

namespace Kravelith.UI.Menu;

/// <summary>
/// The first tab of the in-game menu: the player's dinosaur with its name, stage, survival mark,
/// model, the four need bars, its combat values, the progress to its next evolution and its skills.
/// </summary>
public sealed partial class DinosaurPage : BasePage
{
    public const float ModelShiftX = 0.35f;
    // The model's larger side takes this share of its picture, its feet this far up from the foot.
    private const float PreviewFill = 0.74f;
    private const float PreviewGround = 0.2f;
    public const int SkillSlots = 5;

    /// <summary>The running runtime's one, published when it is initialised.</summary>
    public static DinosaurPage? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<DinosaurPage>();
        private set => Runtime.Current.Services.Set(value);
    }

    public Text? titleName, EvolutionSimpleStr, textAge, propertyTitle, skillTitle;
    public Image? dinosaurIcon;
    /// <summary>The survival mark.</summary>
    public SceneObject? imgMode;
    public RawImage? rawImage;
    /// <summary>The missing part of the progress to the next step (0 is a full bar).</summary>
    public Slider? evolutionSlider;
    /// <summary>Where the cheaper of two evolutions becomes affordable.</summary>
    public Slider? evolutionSlider1;
    public readonly List<DinosaurInfoItem> dinosaurInfoItems = new();
    public readonly List<DinosaurInfoItem2> dinosaurInfoItems2 = new();
    public readonly List<SkillIconItem> skillIconItems = new();

    public override void Init()
    {
        Instance = this;
        base.Init();
        for (int k = 0; k < dinosaurInfoItems.Count; k++) dinosaurInfoItems[k].SetData(k + 1);
        SetValueRows();
        RefreshTitles();
    }

    /// <summary>The two section titles, in the language of the moment (it may have changed since the page was built).</summary>
    private void RefreshTitles()
    {
        var texts = LocalizationManager.Instance;
        if (propertyTitle != null) propertyTitle.Value = texts.GetText("属性");
        if (skillTitle != null) skillTitle.Value = texts.GetText("技能");
    }

    public override void Show()
    {
        base.Show();
        RefreshPage();
        // The facade passes only rewarded videos on: this asks for nothing that is shown.
        if (BuildSetting.Instance.adChannel == AdChannelsType.Tarvo) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.Information, null, FixType.None);
        CollectInfoEvent.SendEvent(EventType.Ui_Information);
    }

    public override void Hide()
    {
        base.Hide();
        if (BuildSetting.Instance.adChannel == AdChannelsType.Tarvo) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.Information, null, FixType.None);
    }

    public override void Refresh() => RefreshPage();

    public void RefreshPage()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        var texts = LocalizationManager.Instance;
        RefreshTitles();
        imgMode?.SetActive(pd.playerData!.playerInfo.gameMode == GameMode.Survival);
        SetData();
        ShowModel();
        string row = pd.GetSelfDinosaurId();
        if (titleName != null) titleName.Value = texts.GetText(SelfAnimalData.Instance.GetName(row));
        if (dinosaurIcon != null) dinosaurIcon.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, SelfAnimalData.Instance.GetIconName(row));
        int stage = pd.PlayerLevel;
        if (EvolutionSimpleStr != null) EvolutionSimpleStr.Value = texts.GetText(pd.GetEvolutionSimpleStrByLv(stage));
        if (textAge != null) textAge.Value = texts.GetText(pd.GetEvolutionStrByLv(stage));
        CheckEvolutionSlider();
        RefreshSkill();
    }

    public void SetData()
    {
        for (int k = 0; k < dinosaurInfoItems.Count; k++) dinosaurInfoItems[k].SetData(k + 1);
        SetValueRows();
    }

    /// <summary>Value row k holds property k + 5, for as many properties as the table has.</summary>
    private void SetValueRows()
    {
        int rows = SelfPropertyData.Instance.GetIDList().Count;
        for (int k = 0; k < dinosaurInfoItems2.Count && k + 5 <= rows; k++) dinosaurInfoItems2[k].SetData(k + 5);
    }

    /// <summary>The dinosaur in the model camera's picture, a little right of the centre, in its stage's look.</summary>
    public void ShowModel()
    {
        var pd = PlayerData.Instance;
        string species = pd.playerData!.selfDinosaurInfo.dinosaurId.ToString(CultureInfo.InvariantCulture);
        int stage = pd.PlayerLevel;
        ModelCameraManager.Instance.ShowModel(species, rawImage, model =>
        {
            model.Position += new Vector3(ModelShiftX, 0, 0);
            model.Owner.GetComponent<DinoModel>()?.ApplySkin(AnimalEvolutionScriptableObj.Instance.GetNodeByLevel()?.TextureOf(stage));
            PreviewFraming.Fit(model, ModelCameraManager.Instance.modelCamera, PreviewFill, PreviewGround, ModelShiftX);
        }, new ModelGrid(1, 1));
    }

    public void CheckEvolutionSlider()
    {
        var pd = PlayerData.Instance;
        int species = pd.playerData!.selfDinosaurInfo.dinosaurId;
        int stage = pd.PlayerLevel;
        int[]? childCosts = null;
        if (stage >= 3 && AnimalEvolutionScriptableObj.Instance.FindBNodeByAnimalId(species.ToString(CultureInfo.InvariantCulture)) is { } node
            && (node.leftchild != null || node.rightchild != null))
            childCosts = new[] { ChildCost(node.leftchild), ChildCost(node.rightchild) };
        int need = stage < 3 ? SelfAnimalData.Instance.GetEvolutionPoint(Row(species, stage + 1)) : 0;
        var (main, marker) = EvolutionBars(pd.Evolution, stage, need, childCosts);
        evolutionSlider?.SetValueWithoutNotify(main);
        if (evolutionSlider1 != null)
        {
            evolutionSlider1.Owner.SetActive(marker != null);
            if (marker is float m) evolutionSlider1.SetValueWithoutNotify(m);
        }
    }

    /// <summary>
    /// The two evolution bars: the main bar's missing part and, for an adult with two evolutions,
    /// the marker where the cheaper one becomes affordable (none when it is not shown).
    /// <paramref name="need"/> is the next stage's cost for a juvenile or a subadult;
    /// <paramref name="childCosts"/> the costs of the adult's evolutions (none for an adult without any).
    /// </summary>
    public static (float main, float? marker) EvolutionBars(float points, int stage, int need, int[]? childCosts)
    {
        if (stage < 3) return (points >= need ? 0 : 1 - points / need, null);
        if (childCosts == null || childCosts.Length == 0) return (0, null);
        int b = childCosts[0], c = childCosts.Length > 1 ? childCosts[1] : 0;
        int low = Math.Min(b, c), high = Math.Max(b, c);
        float? marker = low >= 1 ? (float)low / high : null;
        return (1 - points / high, marker);
    }

    public void RefreshSkill()
    {
        var skills = SkillList(PlayerData.Instance.GetSelfDinosaurId());
        for (int i = 0; i < skillIconItems.Count && i < skills.Length; i++)
            skillIconItems[i].Init(skills[i].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The skills the page lists: skill 1 first, then the species row's four skill columns.</summary>
    public static int[] SkillList(string row)
    {
        var table = SelfAnimalData.Instance;
        return new[] { 1, table.GetSkill1(row), table.GetSkill2(row), table.GetSkill3(row), table.GetSkill4(row) };
    }

    /// <summary>What evolving into a child costs: its stage-1 row's points; 0 without that child.</summary>
    private static int ChildCost(Tree.BNode<AnimalEvolutionNode>? child) =>
        child == null ? 0 : SelfAnimalData.Instance.GetEvolutionPoint(child.data.animalId + "-1");

    private static string Row(int species, int stage) => string.Create(CultureInfo.InvariantCulture, $"{species}-{stage}");
}
