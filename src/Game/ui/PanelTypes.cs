using Kravelith.Core.Tables;

namespace Kravelith.UI;

/// <summary>Every screen and dialog; the value's name is its template's name under "UI/Panel/".</summary>
public enum PanelType
{
    MainUIPanel = 0,
    GameUIPanel = 1,
    InfoPanel = 2,
    SettingPanel = 3,
    PropertyPanel = 4,
    GameEndPanel = 5,
    TipsPanel = 6,
    GuidePanel = 7,
    RebornPanel = 8,
    MissionAccomplishPanel = 9,
    PlayerUpgradeAwardPanel = 10,
    RebornGiftPanel = 11,
    RecoverGiftPanel = 12,
    PropertyGiftPanel = 13,
    CoinGiftPanel = 14,
    GameFilePanel = 15,
    CharacterPanel = 16,
    SignPanel = 17,
    ArchiveInfoPanel = 18,
    ItemInfoPanel = 19,
    EvolutionPanel = 20,
    PopTipsPanel = 21,
    TimeLimitGiftPanel = 22,
    TimeLimitRewardPanel = 23,
    ExitPanel = 25,
    None = 200,
}

/// <summary>The layer a panel hangs under; each is a child of the UI root named like the value.</summary>
public enum PanelLayerType { Dialog1 = 8, Dialog2 = 10, PopPanel = 13, Guide = 15, None = 16 }

public enum AtlasType { UIAtlas = 0, BigUIAtlas = 1 }

/// <summary>One row of the panel registry.</summary>
public sealed class UIPanelStruct
{
    public PanelType panelType;
    public PanelLayerType layerType;

    public UIPanelStruct() { }
    public UIPanelStruct(PanelType panelType, PanelLayerType layerType)
    {
        this.panelType = panelType;
        this.layerType = layerType;
    }
}

/// <summary>
/// The panel registry "Config/UIPanelData": the start-up panels, built in list order while the
/// loading bar runs, and the in-game panels, whose layer only is looked up here.
/// </summary>
public sealed class UIPanelData
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public UIPanelData? instance;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string AssetPath = "Config/UIPanelData";
    private static UIPanelData? instance { get => S.instance; set => S.instance = value; }

    public List<UIPanelStruct> MainSceneUIList = new();
    public List<UIPanelStruct> GameSceneUIList = new();

    public static UIPanelData Instance => instance ??= Load();

    /// <summary>Reads the registry again and replaces the kept one.</summary>
    public static void RefreshData() => instance = Load();

    public PanelLayerType GetPanelLayerType(PanelType type)
    {
        foreach (var row in MainSceneUIList) if (row.panelType == type) return row.layerType;
        foreach (var row in GameSceneUIList) if (row.panelType == type) return row.layerType;
        return PanelLayerType.None;
    }

    private static UIPanelData Load()
    {
        var data = BuildSetting.LoadAsset<UIPanelData>(AssetPath);
        data.MainSceneUIList ??= new();
        data.GameSceneUIList ??= new();
        return data;
    }
}
