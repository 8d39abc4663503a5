using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Assets;
using Kravelith.Animals;
using Kravelith.Animals.Camera;
using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI.Feedback;
using Kravelith.World.Props;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;

namespace Kravelith.UI;

/// <summary>A new save: one of the two starting species, shown as live previews, and the game mode.</summary>
public sealed partial class CharacterPanel : BasePanel
{
    /// <summary>The two starting species: the species table's first meat eater and its first plant eater.</summary>
    public readonly List<int> ids = new() { 1, 4 };
    /// <summary>Species id → the row of "EnemyAnimalData" whose model previews it, in preview order.</summary>
    public readonly Dictionary<int, string> pathDic = new();
    public List<RawImage> rawImages = new();
    public int dinosaurId;
    public int curDatadileIndex;
    public GameMode gameMode = GameMode.Normal;

    public SceneObject? mode1;
    public SceneObject? mode2;
    public SceneObject? mode2Tip;
    public SceneObject? redDot;
    public SceneObject? infoTitleObj;
    public Button? btnConfirm;
    public Text? textName;
    public Text? textInfo;
    public Text? textSelect;
    public Text? textbtnConfirm;
    public Text? textMode11;
    public Text? textMode12;
    public Text? textMode21;
    public Text? textMode22;
    public Text? textMode2Tip;

    /// <summary>The preview models' outlines, in preview order, rebuilt each time the models load.</summary>
    public List<Outline>? outlines;
    // The models' young look is their species' stage 1 (DinoModel), given and taken back whole, so no renderer
    // or texture is remembered.

    public override void Init()
    {
        base.Init();
        var texts = LocalizationManager.Instance;
        Set(textMode11, texts.GetText("普通模式"));
        Set(textMode12, texts.GetText("普通模式"));
        Set(textMode21, texts.GetText("生存模式"));
        Set(textMode22, texts.GetText("生存模式"));
        Set(textMode2Tip, texts.GetText("生存模式介绍"));
        Set(textSelect, texts.GetText("点击模型选择恐龙"));
        redDot?.SetActive(PlayerData.Instance.gameData.commonData.firstClickModeBtn);
        for (int i = 0; i < rawImages.Count; i++)
        {
            var image = rawImages[i];
            image.Owner.GetComponent<Button>()?.OnClick.AddListener(OnRawImageClick);
        }
        pathDic.Clear();
        foreach (int id in ids) pathDic[id] = id.ToString(CultureInfo.InvariantCulture);
        SetIdleState();
    }

    public override void Show(object param)
    {
        base.Show(param);
        ModelCameraManager.Instance.SetModelCameraActive(true);
        if (param is int slot) curDatadileIndex = slot;
        ShowCharacter();
        CollectInfoEvent.SendEvent(EventType.Ui_Choosing);
        NormalView();
        gameMode = GameMode.Normal;
    }

    public override void Hide()
    {
        base.Hide();
        // The preview models take their adult look back before the camera goes off.
        foreach (var model in ModelCameraManager.Instance.modeTrans) model.Owner.GetComponentInChildren<DinoModel>()?.ApplyStage(3);
        ModelCameraManager.Instance.SetModelCameraActive(false);
        // The outlines are switched off as well as cleared from the effect: the pooled models keep them, and one
        // that still thought itself shown would not show again when its species is picked next time.
        SetOutlines(-1);
        PreviewOutlineEffect()?.Clear();
    }

    public void ShowCharacter() =>
        ModelCameraManager.Instance.ShowModels(pathDic.Values.ToList(), rawImages, OnModelsLoaded, null);

    /// <summary>
    /// The first model steps a little to the right, so the two stand apart. Each shows its species
    /// as a new save starts it, at stage 1: its young colours and proportions.
    /// </summary>
    private void OnModelsLoaded(List<Transform> models)
    {
        if (models.Count > 0) models[0].Position += new Vector3(0.45f, 0, 0);
        foreach (var model in models) model.Owner.GetComponentInChildren<DinoModel>()?.ApplyStage(1);
        outlines ??= new List<Outline>();
        outlines.Clear();
        var effect = PreviewOutlineEffect();
        foreach (var model in models)
        {
            // A species model is a rig of parts: the outline draws all of them.
            var outline = model.Owner.GetComponent<Outline>() ?? model.Owner.AddComponent<Outline>();
            outline.OutlineEffect = effect;
            outlines.Add(outline);
        }
    }

    /// <summary>A preview was clicked: its species is chosen and described.</summary>
    public void OnRawImageClick()
    {
        var selected = Runtime.Current.Ui.Events.Selected;
        int i = 0;
        foreach (var (species, _) in pathDic)
        {
            if (i < rawImages.Count && rawImages[i].Owner == selected)
            {
                dinosaurId = species;
                SetOutlines(i);
                if (btnConfirm != null) btnConfirm.Interactable = true;
                Set(textName, LocalizationManager.Instance.GetText(SpeciesTables.SelfName(StageOneRow(species))));
                Set(textInfo, LocalizationManager.Instance.GetText("CharacterInfo" + i.ToString(CultureInfo.InvariantCulture)));
                infoTitleObj?.SetActive(true);
                textSelect?.Owner.SetActive(false);
                return;
            }
            i++;
        }
    }

    public void OnMode1Click()
    {
        NormalView();
        SetOutlines(-1);
        Set(textName, "");
        Set(textInfo, "");
        ShowHintInEmptyBox();
        gameMode = GameMode.Normal;
    }

    public void OnMode2Click()
    {
        PlayerData.Instance.gameData.commonData.firstClickModeBtn = false;
        redDot?.SetActive(false);
        mode1?.SetActive(false);
        mode2?.SetActive(true);
        mode2Tip?.SetActive(true);
        infoTitleObj?.SetActive(false);
        SetOutlines(-1);
        Set(textName, "");
        Set(textInfo, "");
        ShowHintInEmptyBox();
        gameMode = GameMode.Survival;
    }

    /// <summary>A mode switch empties the description: the box asks for a tap on a model again instead of standing empty.</summary>
    private void ShowHintInEmptyBox() => textSelect?.Owner.SetActive(true);

    public void OnSelectConfirm()
    {
        if (gameMode == GameMode.Normal)
        {
            CreateAndEnter();
            return;
        }
        // A survival save asks first: its dinosaur does not simply come back.
        var texts = LocalizationManager.Instance;
        PopTipsPanel.Instance?.Show(new PopTipsConfirmParam
        {
            tip1 = texts.GetText("确认是否创建生存模式存档?"),
            tip2 = texts.GetText("(生存模式死亡后将无法正常复活！)"),
            confirmCB = () =>
            {
                CollectInfoEvent.SendEvent(EventType.CreateSurvivalModeFile);
                CreateAndEnter();
            },
        });
    }

    /// <summary>Creates the slot for the chosen species and mode and enters it.</summary>
    public void CreateAndEnter()
    {
        int species = dinosaurId;
        RunControl.EnterSlot(curDatadileIndex, species, gameMode, () =>
        {
            SetIdleState();
            CollectInfoEvent.SendEvent(EventType.SelectDinasour, "Name", SelfAnimalData.Instance.GetName(StageOneRow(species)));
        });
    }

    public void SetIdleState()
    {
        if (btnConfirm != null) btnConfirm.Interactable = false;
        Set(textName, "");
        Set(textInfo, "");
        infoTitleObj?.SetActive(false);
        textSelect?.Owner.SetActive(true);
    }

    public void OnBackBtnClick()
    {
        SetIdleState();
        UIManager.Instance.ShowPanel(PanelType.GameFilePanel);
    }

    public void HideLoading() => LoadingPanel.Instance?.HideEnterScene();

    private void NormalView()
    {
        mode1?.SetActive(true);
        mode2?.SetActive(false);
        mode2Tip?.SetActive(false);
        infoTitleObj?.SetActive(false);
    }

    /// <summary>Outline <paramref name="shown"/> on and every other off; -1 switches them all off.</summary>
    private void SetOutlines(int shown)
    {
        if (outlines == null) return;
        for (int i = 0; i < outlines.Count; i++)
        {
            if (i == shown) outlines[i].AddOutline();
            else outlines[i].RemoveOutline();
        }
    }

    /// <summary>The model camera's outline effect, held by the camera rig.</summary>
    private static OutlineSet? PreviewOutlineEffect() => CameraController.Instance?.modelOutlineEffect;

    private static string StageOneRow(int species) => species.ToString(CultureInfo.InvariantCulture) + "-1";

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
