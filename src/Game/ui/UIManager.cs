using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Publisher;
using Kravelith.UI.End;
using Kravelith.UI.Feedback;
using Kravelith.UI.Guide;
using Kravelith.World.Environment;

namespace Kravelith.UI;

/// <summary>
/// The panel manager: the registry of built panels under their layers, the start-up build (as
/// many panels a frame as a frame's budget holds, behind the loading bar), the one stack of shown panels, the info bar of the
/// panel on top, the tutorial panel beside the stack, and the save when the application is
/// paused or quits.
/// </summary>
public sealed class UIManager : MonoSingletonBase<UIManager>
{
    public const string PanelFolder = "UI/Panel/";
    public const string InfoPanelMissing = "infoPanel还未生成";

    /// <summary>The layer objects; the parent of the first one is the UI root.</summary>
    public Transform[] layerList = Array.Empty<Transform>();
    public readonly Dictionary<PanelType, BasePanel> panelDict = new();
    public readonly Dictionary<PanelType, PanelLayerType> panelLayerDict = new();
    public readonly Stack<BasePanel> panelStack = new();
    public PanelType curUIPanelType = PanelType.None;
    public int loadingPanelIndex;
    public int loadingPanelCount;
    public BasePanel? infoPanel;
    public UIModelController? uIModelController;
    /// <summary>The full-screen overlay that covers the game while the store answers a purchase.</summary>
    public SceneObject? waitPanel;
    /// <summary>The loading screen's object.</summary>
    public SceneObject? LoadingPanel;
    public bool isInit;

    /// <summary>The object the layers hang under.</summary>
    public SceneObject? UIRoot => layerList.Length > 0 ? layerList[0].Owner.Parent : null;

    protected override void OnCreated() => LoadingPanel?.SetActive(true);

    /// <summary>Start-up: once, after the atlases, in the game's fixed order.</summary>
    public override void Init()
    {
        var tooltip = ResourcesManager.Instance.LoadUIItem(ToolTipsUI.TemplateName);
        if (tooltip != null)
        {
            tooltip.SetParent(UIRoot, keepWorld: false);
            tooltip.Transform.LocalPosition = Vector3.Zero;
            tooltip.Transform.LocalRotation = Quaternion.Identity;
            tooltip.Transform.LocalScale = Vector3.One;
            tooltip.GetComponent<ToolTipsUI>()?.Init();
        }
        SetGuideActive(BuildSetting.Instance.IsHaveGuide);
        uIModelController?.Init();
        var rows = UIPanelData.Instance.MainSceneUIList;
        loadingPanelIndex = 0;
        loadingPanelCount = rows.Count;
        if (rows.Count > 0) StartRoutine(LoadStartUpPanels(rows), "LoadStartUpPanels");
    }

    /// <summary>
    /// How long the start-up build may hold one frame. The loading screen is drawn between the
    /// frames, so its bar moves on as the panels are built, and the title waits for the work, not
    /// for a frame per panel.
    /// </summary>
    public static readonly TimeSpan LoadingFrameBudget = TimeSpan.FromMilliseconds(25);

    /// <summary>
    /// Where time follows the engine (headless) every panel is built in the first frame instead of
    /// as many as the wall clock's budget allows, so that the title comes at the same frame on any
    /// machine and a seeded run repeats exactly.
    /// </summary>
    private static bool RunsByEngineTime => Runtime.CurrentOrNull?.Clock.RealTimeFollowsEngine == true;

    private IEnumerator LoadStartUpPanels(List<UIPanelStruct> rows)
    {
        int i = 0;
        while (i < rows.Count)
        {
            long started = Stopwatch.GetTimestamp();
            // At least one panel a frame, then more while the frame's budget lasts.
            do
            {
                LoadAndInitPanel(rows[i++]);
                loadingPanelIndex++;
            }
            while (i < rows.Count && (RunsByEngineTime || Stopwatch.GetElapsedTime(started) < LoadingFrameBudget));
            yield return null;
        }
    }

    /// <summary>Builds one panel from its template, hangs it under its layer, initialises it and hides it.</summary>
    public void LoadAndInitPanel(UIPanelStruct row)
    {
        if (panelDict.ContainsKey(row.panelType))
        {
            Log.Error($"{UIPanelData.AssetPath}: {row.panelType} is listed twice; the first panel is kept");
            return;
        }
        var obj = ResourcesManager.Instance.LoadUIPanel(row.panelType.ToString());
        if (obj == null)
        {
            // The warning of the missing template is already in the log; the rest of the list goes on.
            return;
        }
        var panel = obj.GetComponent<BasePanel>();
        if (panel == null)
        {
            Log.Error($"{PanelFolder}{row.panelType} has no panel component; it is not built");
            SceneObject.Destroy(obj);
            return;
        }
        var markers = obj.GetComponentsInChildren<GuideInfoCollect>(includeInactive: false);
        string layerName = row.layerType.ToString();
        foreach (var layer in layerList)
            if (layer.Owner.Name == layerName) obj.SetParent(layer.Owner, keepWorld: false);
        var rt = obj.GetComponent<RectTransform>();
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.Rotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        if (rt != null)
        {
            rt.OffsetMax = Vector2.Zero;
            rt.OffsetMin = Vector2.Zero;
        }
        panel.selfPanelType = row.panelType;
        panel.selfPanelLayerType = row.layerType;
        foreach (var marker in markers) marker.SetGuideInfo();
        panel.Init();
        panelDict[row.panelType] = panel;
        panelLayerDict[row.panelType] = row.layerType;
        if (row.panelType == PanelType.InfoPanel) infoPanel = panel;
        obj.SetActive(false);
    }

    /// <summary>The registered panel, or one built on demand from its template (kept, not typed, not on a layer).</summary>
    public BasePanel? GetPanel(PanelType panelType)
    {
        if (panelDict.TryGetValue(panelType, out var panel)) return panel;
        var obj = ResourcesManager.Instance.LoadUIPanel(panelType.ToString());
        if (obj == null) return null;
        panel = obj.GetComponent<BasePanel>();
        if (panel == null)
        {
            Log.Error($"{PanelFolder}{panelType} has no panel component");
            SceneObject.Destroy(obj);
            return null;
        }
        panelDict[panelType] = panel;
        return panel;
    }

    /// <summary>Shows a panel on top of the stack; <paramref name="param"/> goes to its Show when given.</summary>
    public void ShowPanel(PanelType panelType, object? param = null)
    {
        if (panelType == PanelType.GuidePanel)
        {
            ShowGuidePanel();
            return;
        }
        var panel = GetPanel(panelType);
        if (panel == null)
        {
            // Nothing to push: the stack and the front panel stay as they are.
            Log.Warning($"panel {panelType} cannot be shown: it has no template under {PanelFolder}");
            return;
        }
        if (panelStack.Count > 0 && (panelType == PanelType.SignPanel || panel.selfPanelLayerType != PanelLayerType.PopPanel))
            panelStack.Peek().Hide();
        panelStack.Push(panel);
        curUIPanelType = panel.selfPanelType;
        SetInfoPanelState(panelType);
        if (param != null) panel.Show(param);
        else panel.Show();
    }

    /// <summary>Closes the front panel and resumes the one below it.</summary>
    public void HidePanel()
    {
        if (panelStack.Count == 0) return;
        panelStack.Pop().Hide();
        if (panelStack.Count == 0) return;
        var top = panelStack.Peek();
        top.OnResume();
        curUIPanelType = top.selfPanelType;
        SetInfoPanelState(curUIPanelType);
    }

    // ---- the info bar ----

    public static bool ShowsInfoBar(PanelType type) => type switch
    {
        PanelType.GameUIPanel or PanelType.PropertyPanel or PanelType.MissionAccomplishPanel or PanelType.SignPanel
            or PanelType.ArchiveInfoPanel or PanelType.ItemInfoPanel or PanelType.EvolutionPanel
            or PanelType.TimeLimitGiftPanel or PanelType.TimeLimitRewardPanel => true,
        _ => false,
    };

    public bool GetInfoPanelState(PanelType panelType) => ShowsInfoBar(panelType);

    public void SetInfoPanelState(PanelType panelType)
    {
        if (infoPanel == null)
        {
            Log.Error(InfoPanelMissing);
            return;
        }
        if (ShowsInfoBar(panelType)) infoPanel.Show();
        else infoPanel.Hide();
    }

    /// <summary>The bar in the HUD's variant; the HUD calls it when it shows.</summary>
    public void SetShowMainInfo()
    {
        if (infoPanel == null) return;
        infoPanel.Show();
        (infoPanel as IInfoBar)?.SetShowMainInfo();
    }

    /// <summary>The bar in the menu's variant; the menu calls it when it shows.</summary>
    public void SetShowPropertyInfo()
    {
        if (infoPanel == null) return;
        infoPanel.Show();
        (infoPanel as IInfoBar)?.SetShowPropertyInfo();
    }

    // ---- slots ----

    /// <summary>Each time a slot is entered; the in-game panels are built at the first entry only.</summary>
    public void LoadAndInitPanelAfterDataLoad()
    {
        Runtime.CurrentOrNull?.Services.Get<ISignInCheck>()?.CheckSignIn();
        // Only now is there a slot for a build without the tutorial to mark as past its first entry.
        SetGuideActive(BuildSetting.Instance.IsHaveGuide);
        if (isInit) return;
        LoadAndInitPanel(new UIPanelStruct(PanelType.GameUIPanel, PanelLayerType.Dialog1));
        LoadAndInitPanel(new UIPanelStruct(PanelType.PropertyPanel, PanelLayerType.Dialog1));
        LoadingFinish();
        isInit = true;
    }

    public void LoadingFinish()
    {
        AnimalMgr.Instance.CheckAnimalDistance();
        if (!PlayerData.Instance.IsDataLoaded()) return;
        CollectInfoEvent.SendEvent(EventType.level, "level", PlayerData.Instance.PlayerLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>After an evolution: the evolution dialog and the menu close directly and the HUD comes back.</summary>
    public void SetEvolutionDone()
    {
        if (panelDict.TryGetValue(PanelType.EvolutionPanel, out var evolution)) evolution.Hide();
        if (panelDict.TryGetValue(PanelType.PropertyPanel, out var property)) property.Hide();
        ShowPanel(PanelType.GameUIPanel);
    }

    // ---- the tutorial panel, beside the stack ----

    public void ShowGuidePanel()
    {
        if (panelDict.TryGetValue(PanelType.GuidePanel, out var guide)) guide.Show();
    }

    public void HideGuidePanel()
    {
        if (panelDict.TryGetValue(PanelType.GuidePanel, out var guide)) guide.Hide();
    }

    public bool GetGuidePanelState() => panelDict.TryGetValue(PanelType.GuidePanel, out var guide) && guide.Owner.ActiveSelf;

    /// <summary>A build without the tutorial marks the loaded slot's first entry as done.</summary>
    public void SetGuideActive(bool guideState)
    {
        if (guideState) return;
        var slot = PlayerData.Instance.playerData;
        if (slot != null && !slot.guideInfo.firstEnterGame) slot.guideInfo.firstEnterGame = true;
    }

    // ---- the wait overlay ----

    public void ShowWaitPanel() => waitPanel?.SetActive(true);

    public void HideWaitPanel() => waitPanel?.SetActive(false);

    // ---- leaving the application ----

    protected override void OnAppPause(bool paused)
    {
        if (paused) SaveOnLeave(quitting: false);
    }

    protected override void OnAppQuit() => SaveOnLeave(quitting: true);

    /// <summary>
    /// Only with a slot loaded: the title screen writes neither the save nor the settings. A game
    /// that closes with the dinosaur dead and its summary not yet shown writes the death first; a
    /// game sent away only pauses, and the summary still comes when it returns.
    /// </summary>
    private static void SaveOnLeave(bool quitting)
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        if (quitting) DeathRecord.WriteOwed();
        if (CharacterMgr.Instance?.selfAnimal is { IsAttached: true } player) PlayerData.Instance.lastQuitPos = player.Transform.Position;
        EnvironmentMgr.Instance.SaveData();
        PlayerData.Instance.SaveData();
        SettingData.Instance.SaveData();
    }
}
