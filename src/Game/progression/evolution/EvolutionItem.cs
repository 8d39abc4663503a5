using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.UI;
using Kravelith.UI.Feedback;
using Kravelith.Core.Tables;

namespace Kravelith.Progression.Evolution;

/// <summary>
/// One species' cell on the evolution page: its name and picture, where it stands for the dinosaur
/// (passed, current with its stage, next and how far the points go, or locked), and the tap that
/// opens the grow-or-evolve dialog.
/// </summary>
public sealed class EvolutionItem : Component
{
    public static readonly Color32 AffordColor = new(255, 223, 176);
    public static readonly Color32 ShortColor = new(231, 53, 61);
    public const float NameUpY = 170f;
    public static readonly Vector3 SmallIcon = new(0.55f, 0.55f, 1);
    public static readonly Vector3 CurrentBg = new(1.45f, 2f, 1);

    // The cell's links in the page's tree.
    public EvolutionItem? leftItem, rightItem, parentItem;

    public Text? textName;
    public Image? imgIcon;
    /// <summary>The red-dot arrow: the step is open and affordable.</summary>
    public SceneObject? imgArrow;
    public SceneObject? imgLock;
    public Image? imglockMask;
    public SceneObject? imgBase;
    /// <summary>The progress area of a child cell, with the children "textNeedEp" and "Slider".</summary>
    public SceneObject? imgProgress;
    /// <summary>The progress area of the current cell, with the same children.</summary>
    public SceneObject? curImProgress;
    /// <summary>The three stage toggles of the current cell.</summary>
    public readonly List<Toggle> curEvoToggle = new();

    public SceneObject? bg;
    public SceneObject? curToggleGroup;
    public RectTransform? rt_imgName;
    public Text? textEp, curTextEp;
    public Slider? epSlider, curEpSlider;
    public TrackPoint? trackPoint;

    public AnimalEvolutionNode? node;
    public string id = "";
    public bool isMaxLv;
    public Vector3 vecName;
    public EvolutionTipsType evolutionTipsType;
    public bool isInit;

    /// <summary>The page's root cell has no parent.</summary>
    public bool IsRoot => parentItem == null;

    public void Init(AnimalEvolutionNode n)
    {
        node = n;
        id = n.animalId;
        bg = Owner.FindChild("Bg");
        curToggleGroup = Owner.FindChild("VLG/curToggleBg");
        rt_imgName = Owner.FindChild("imgName")?.GetComponent<RectTransform>();
        if (!isInit && rt_imgName != null) vecName = rt_imgName.LocalPosition;
        textEp = imgProgress?.FindChild("textNeedEp")?.GetComponent<Text>();
        epSlider = imgProgress?.FindChild("Slider")?.GetComponent<Slider>();
        curTextEp = curImProgress?.FindChild("textNeedEp")?.GetComponent<Text>();
        curEpSlider = curImProgress?.FindChild("Slider")?.GetComponent<Slider>();
        imgBase?.SetActive(false);
        if (!isInit)
        {
            // Bound once: a second slot entry pairs the cells again without a second listener.
            imgIcon?.Owner.GetComponent<Button>()?.OnClick.AddListener(OnImgIconClick);
            imglockMask?.Owner.GetComponent<Button>()?.OnClick.AddListener(OnImglockMaskClick);
            trackPoint = RedDots.Register(imgArrow, TrackPointType.EvolutionItem, TrackPointType.EvolutionPage);
        }
        isInit = true;
    }

    public void SetLockActive(bool active) => imgLock?.SetActive(active);

    public void SetRedDot(bool show)
    {
        if (trackPoint != null) trackPoint.Show(show);
        else imgArrow?.SetActive(show);
    }

    /// <summary>Whether the rounded-down points reach the price of stage <paramref name="level"/> of this species.</summary>
    public bool CheckCanEvolution(int level) =>
        MathF.Floor(PlayerData.Instance.Evolution) >= SelfAnimalData.Instance.GetEvolutionPoint(Row(id, level));

    public void Refresh()
    {
        if (node == null || !PlayerData.Instance.IsDataLoaded()) return;
        var pd = PlayerData.Instance;
        string cur = EvolutionOffer.OwnSpecies();
        int stage = pd.PlayerLevel;
        foreach (var t in curEvoToggle) t.SetIsOnWithoutNotify(false);
        imgProgress?.SetActive(false);
        string row;
        if (id != cur)
        {
            row = Row(id, isMaxLv ? 3 : 1);
            curToggleGroup?.SetActive(false);
            if (isMaxLv) SetMaxLvState();
            else if (!IsRoot) SetNormalState();
            evolutionTipsType = EvolutionTipsType.None;
            if (parentItem != null && parentItem.id == cur)
            {
                if (stage <= 2) evolutionTipsType = EvolutionTipsType.AgeNeed;
                else
                {
                    bool affordable = CheckCanEvolution(1);
                    SetRedDot(affordable);
                    SetLockActive(!affordable);
                    imgProgress?.SetActive(true);
                    ShowProgress(textEp, epSlider, SelfAnimalData.Instance.GetEvolutionPoint(Row(id, 1)), affordable);
                    if (!affordable) evolutionTipsType = EvolutionTipsType.EpNeed;
                }
            }
        }
        else
        {
            row = Row(id, stage);
            if (stage <= 2)
            {
                bool affordable = CheckCanEvolution(stage + 1);
                SetRedDot(affordable);
                SetLockActive(false);
                curImProgress?.SetActive(true);
                ShowProgress(curTextEp, curEpSlider, SelfAnimalData.Instance.GetEvolutionPoint(Row(id, stage + 1)), affordable);
            }
            SetCurState();
        }
        if (textName != null) textName.Value = LocalizationManager.Instance.GetText(SelfAnimalData.Instance.GetName(row)) is { Length: > 0 } shown ? shown : SelfAnimalData.Instance.GetName(row);
        if (imgIcon != null) imgIcon.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, SelfAnimalData.Instance.GetTextureName(row));
    }

    /// <summary>The price and the bar towards it: full in pale gold when affordable, else red at the share the points reach.</summary>
    private static void ShowProgress(Text? text, Slider? slider, int cost, bool affordable)
    {
        if (text != null)
        {
            text.Value = cost.ToString(CultureInfo.InvariantCulture);
            text.Color = affordable ? AffordColor : ShortColor;
        }
        if (slider == null) return;
        float points = MathF.Floor(PlayerData.Instance.Evolution);
        slider.SetValueWithoutNotify(affordable || cost <= 0 ? 1f : Math.Clamp(points / cost, 0f, 1f));
    }

    /// <summary>The dinosaur's own species: its stage toggle on, its picture large.</summary>
    public void SetCurState()
    {
        int stage = PlayerData.Instance.PlayerLevel;
        for (int i = 0; i < curEvoToggle.Count; i++) curEvoToggle[i].SetIsOnWithoutNotify(i == stage - 1);
        curToggleGroup?.SetActive(true);
        curImProgress?.SetActive(stage < 3);
        if (imgIcon != null) imgIcon.Transform.LocalScale = Vector3.One;
        if (IsRoot) return;
        if (bg != null)
        {
            bg.SetActive(true);
            bg.Transform.LocalScale = CurrentBg;
        }
        imgBase?.SetActive(false);
        NameAt(NameUpY);
    }

    /// <summary>A species passed through: its adult picture on a pedestal.</summary>
    public void SetMaxLvState()
    {
        curImProgress?.SetActive(false);
        if (imgIcon != null) imgIcon.Transform.LocalScale = Vector3.One;
        bg?.SetActive(false);
        imgBase?.SetActive(true);
        if (!IsRoot) NameAt(NameUpY);
    }

    /// <summary>A species ahead: a small picture on its card.</summary>
    public void SetNormalState()
    {
        curImProgress?.SetActive(false);
        if (imgIcon != null) imgIcon.Transform.LocalScale = SmallIcon;
        if (bg != null)
        {
            bg.SetActive(true);
            bg.Transform.LocalScale = Vector3.One;
        }
        if (rt_imgName != null) rt_imgName.LocalPosition = vecName;
    }

    private void NameAt(float y)
    {
        if (rt_imgName == null) return;
        var p = rt_imgName.LocalPosition;
        rt_imgName.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>A tap on the picture opens the dialog when the step is on offer: the red dot shows, or the current species is still growing.</summary>
    public void OnImgIconClick()
    {
        bool growing = curImProgress is { ActiveSelf: true } && PlayerData.Instance.IsDataLoaded() && PlayerData.Instance.PlayerLevel < 3;
        if (imgArrow is { ActiveSelf: true } || growing) OpenDialog();
    }

    /// <summary>A tap on the lock opens the dialog too, which then says what is missing.</summary>
    public void OnImglockMaskClick()
    {
        if (evolutionTipsType != EvolutionTipsType.None) OpenDialog();
    }

    /// <summary>Tutorial step 503 taps the root cell.</summary>
    public void OnClickAction503() => OnImgIconClick();

    private void OpenDialog()
    {
        if (node != null) UIManager.Instance.ShowPanel(PanelType.EvolutionPanel, node);
    }

    public void Clear() => isMaxLv = false;

    private static string Row(string species, int stage) => string.Concat(species, "-", stage.ToString(CultureInfo.InvariantCulture));
}
