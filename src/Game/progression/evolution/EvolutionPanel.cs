using System.Globalization;
using Kravelith.Animals;
using Kravelith.Animals.Skills;
using Kravelith.Assets;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Feedback;
using Kravelith.UI.Widgets;

using Kravelith.UI.Guide;
using Kravelith.Animals.Evolution;
namespace Kravelith.Progression.Evolution;

/// <summary>
/// The grow-or-evolve dialog: the species offered with its model, description, the stars of the
/// step's result against the dinosaur now, its skills and the price in evolution points, and the
/// button that takes the step (or says why it cannot be taken).
/// </summary>
public sealed partial class EvolutionPanel : BasePanel
{
    public const int SkillSlots = 5;
    /// <summary>The skill every dinosaur has: its plain attack, always listed first.</summary>
    public const int PlainAttackSkill = 1;
    public const float VideoPoints = 40f;
    public static readonly Color32 ShortColor = new(236, 50, 50);
    public static readonly Color32 EnoughColor = Color32.White;

    public Text? textPanelTitle, textInfoTitle, textInfo, textPropertyTitle, textSkillTitle, textEvolutionPoint, textEvolutionBtn, textTips, textAge;
    public RawImage? imgModel;
    public Button? btnClose;
    public Button? evolutionBtn;
    public GridLayoutGroup? gridLayoutGroup;
    public readonly List<SceneObject> skillObjs = new();
    public readonly List<PropertyStarItem> propertyStarItems = new();
    public SceneObject? guide504Obj;

    public AnimalEvolutionNode? node;
    public string id = "";
    public int costEp;
    /// <summary>The offer last drawn.</summary>
    public EvolutionOffer? offer;

    private Action<int>? onEvolutionPoints;

    public override void Init()
    {
        base.Init();
        var texts = LocalizationManager.Instance;
        Set(textInfoTitle, texts.GetText("简介"));
        Set(textPropertyTitle, texts.GetText("属性"));
        Set(textSkillTitle, texts.GetText("技能"));
        onEvolutionPoints ??= EvolutionChangeEvent;
        PlayerData.Instance.EvolutionChangeEvent += onEvolutionPoints;
        GuideInfoCollect.Mark(guide504Obj, 504);
        GuideInfoCollect.Mark(btnClose?.Owner, 505);
    }

    public override void Show(object param)
    {
        base.Show(param);
        if (param is not AnimalEvolutionNode offered)
        {
            Log.Warning($"the evolution dialog was shown without a species: {param}");
            return;
        }
        node = offered;
        id = offered.animalId;
        RefreshUI();
        ModelCameraManager.Instance.SetModelCameraActive(true);
        ModelCameraManager.Instance.ShowModel(id, imgModel, OnModelLoaded, new ModelGrid(1, 1));
    }

    public override void Hide()
    {
        base.Hide();
        // The menu below keeps the preview camera for its own pages.
        if (!UIManager.Instance.panelDict.TryGetValue(PanelType.PropertyPanel, out var menu) || !menu.Owner.ActiveSelf)
            ModelCameraManager.Instance.SetModelCameraActive(false);
    }

    /// <summary>The points changed while the dialog is up: its price and tip follow.</summary>
    public void EvolutionChangeEvent(int num)
    {
        if (Owner.ActiveInHierarchy && node != null) RefreshUI();
    }

    public void RefreshUI()
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        var texts = LocalizationManager.Instance;
        var pd = PlayerData.Instance;
        var o = offer = EvolutionOffer.For(id);
        costEp = o.costEp;
        Set(textAge, texts.GetText(EnemyAnimalData.Instance.GetName(id)));
        if (o.growing)
        {
            Set(textPanelTitle, string.Concat(texts.GetText("是否成长为"), texts.GetText(pd.GetEvolutionStrByLv(o.stage + 1))));
            Set(textEvolutionBtn, texts.GetText("成长"));
            Set(textTips, texts.GetText("成年期才能进化下一阶段"));
        }
        else
        {
            Set(textPanelTitle, string.Concat(texts.GetText("是否进化成"), texts.GetText(EnemyAnimalData.Instance.GetName(id))));
            Set(textEvolutionBtn, texts.GetText("进化"));
            Set(textTips, texts.GetText("进化后无法返回"));
        }
        Set(textEvolutionPoint, costEp.ToString(CultureInfo.InvariantCulture));
        Set(textInfo, SelfAnimalData.Instance.GetDes(o.targetRow));
        RefreshSkill(o.targetRow);
        RefreshStar(pd.GetSelfDinosaurId(), o.targetRow);
        if (evolutionBtn?.Owner.GetComponent<Image>() is { } face)
            face.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, o.NeedsAdult ? "btn-hui" : "btn-lv");
        if (o.TooFewPoints)
        {
            if (textEvolutionPoint != null) textEvolutionPoint.Color = ShortColor;
            Set(textTips, texts.GetText("进化点数不足"));
        }
        else if (textEvolutionPoint != null) textEvolutionPoint.Color = EnoughColor;
    }

    /// <summary>The plain attack, then the row's four skill columns; a zero leaves its slot hidden.</summary>
    public void RefreshSkill(string selfAnimalId)
    {
        var rows = SelfAnimalData.Instance;
        Span<int> ids = stackalloc int[SkillSlots]
        {
            PlainAttackSkill, rows.GetSkill1(selfAnimalId), rows.GetSkill2(selfAnimalId), rows.GetSkill3(selfAnimalId), rows.GetSkill4(selfAnimalId),
        };
        int shown = 0;
        for (int i = 0; i < skillObjs.Count && i < SkillSlots; i++)
        {
            var slot = skillObjs[i];
            if (ids[i] == 0)
            {
                slot.SetActive(false);
                continue;
            }
            slot.SetActive(true);
            shown++;
            slot.GetComponent<EvolutionPanelSkillItem>()?.SetData(ids[i]);
            if (slot.FindChild("skillIcon") is { } icon)
                icon.Transform.LocalScale = ids[i] == PlainAttackSkill ? new Vector3(0.65f, 0.65f, 1) : Vector3.One;
        }
        if (gridLayoutGroup != null) gridLayoutGroup.Spacing = new Vector2(120 - 20 * shown, 0);
    }

    /// <summary>Health, attack and defence of the row now against the row the step leads to.</summary>
    public void RefreshStar(string curAnimalId, string nextAnimaId)
    {
        var types = new[] { StarItemType.Hp, StarItemType.Atk, StarItemType.Def };
        for (int i = 0; i < propertyStarItems.Count && i < types.Length; i++) propertyStarItems[i].Init(types[i], curAnimalId, nextAnimaId);
    }

    /// <summary>The model of the species offered, a little to the right, in the look of the step's result.</summary>
    private void OnModelLoaded(Transform model)
    {
        model.LocalPosition += new Vector3(0.5f, 0, 0);
        var evolution = AnimalEvolutionScriptableObj.Instance;
        string? skin = offer is { growing: true, stage: < 3 } o
            ? evolution.GetNodeByLevel()?.TextureOf(o.stage + 1)
            : evolution.FindBNodeByAnimalId(id)?.data.TextureOf(1);
        model.Owner.GetComponent<DinoModel>()?.ApplySkin(skin);
        // Whatever its stage's size, the model fills its card.
        PreviewFraming.Fit(model, ModelCameraManager.Instance.modelCamera, PreviewFill, PreviewGround, 0);
    }

    private const float PreviewFill = 0.74f;
    private const float PreviewGround = 0.17f;

    /// <summary>The button: the step, or the tip that says why it is not taken.</summary>
    public void OnEvolutionClick()
    {
        if (node == null || !PlayerData.Instance.IsDataLoaded()) return;
        var texts = LocalizationManager.Instance;
        switch (EvolutionStep.Take(node, costEp))
        {
            case EvolutionStepResult.NeedsAdult:
                PopTipsPanel.Instance?.Show(new PopTipsCommonParam
                {
                    titleText = texts.GetText("成年期才能进化的标题"),
                    tipsText = texts.GetText("成年期才能进化的内容"),
                    showConfirmBtn = false,
                });
                break;
            case EvolutionStepResult.TooFewPoints:
                PopTipsPanel.Instance?.Show(TooFewPointsTip());
                break;
        }
    }

    /// <summary>The tip of too few points: with a video for 40 points where that placement is offered.</summary>
    public static PopTipsCommonParam TooFewPointsTip()
    {
        var texts = LocalizationManager.Instance;
        var tip = new PopTipsCommonParam { titleText = texts.GetText("进化点数不足的标题") };
        if (AdManager.Instance.IsEanble(ADSpot.EvolutionPointFreeUpgrade))
        {
            tip.tipsText = texts.GetText("有广告的进化点数不足的内容").Replace("index", " index", StringComparison.Ordinal);
            tip.showConfirmBtn = true;
            tip.hasAd = true;
            tip.confirmBtnText = BuildSetting.Instance.IsShowAdIcon ? "<sprite=\"Ad\" index=0><sprite=\"Ep\" index=0>40" : "40";
            tip.AdCallBack = () => AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.EvolutionPointFreeUpgrade, watched =>
            {
                if (watched && PlayerData.Instance.IsDataLoaded()) PlayerData.Instance.Evolution += VideoPoints;
            }, FixType.None);
        }
        else
        {
            tip.tipsText = texts.GetText("无广告的进化点数不足的内容").Replace("index", " index", StringComparison.Ordinal);
            tip.showConfirmBtn = false;
        }
        return tip;
    }

    public void CloseBtnClick() => UIManager.Instance.HidePanel();

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
