using System.Collections;
using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;

namespace Kravelith.UI;

/// <summary>
/// The loading screen. While the panel manager builds the start-up panels it shows a bar and a
/// percentage of the panels built so far, and a random tip, and opens the title once they are all
/// built (the bar full); the frame cap waits until then. Later the same screen
/// without its bar covers the entering of a save slot. It lives for the whole process.
/// </summary>
public sealed partial class LoadingPanel : Component
{

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static LoadingPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<LoadingPanel>();
        private set => Runtime.Current.Services.Set(value);
    }

    public Text? tipText;
    public Text? progressUIText;
    public Text? sliderText;
    public Text? title;
    public Text? sliderTips;
    public Slider? loadingSlider;
    public Transform? loadAnim;
    public SceneObject? loadSceneGO;
    /// <summary>Authored; the code never touches it.</summary>
    public SceneObject? entrySceneGO;
    public SceneObject? copyright;

    public float progress;

    protected override void OnCreated()
    {
        Instance = this;
        if (Owner.Parent == null) SceneObject.KeepAcrossLoads(Owner);
        AudioManager.Instance.Init();
    }

    protected override void OnEnabled() => copyright?.SetActive(BuildSetting.Instance.showCompanyInfo);

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Once per process, in the game's start-up order.</summary>
    public void StartLoadUISceneProgress()
    {
        Owner.SetActive(true);
        Owner.SetAsLastSibling();
        loadSceneGO?.SetActive(true);
        StartRoutine(Progress(), "LoadUISceneProgress");
    }

    /// <summary>The plain overlay over a slot entry: the screen without its bar.</summary>
    public void ShowEnterScene()
    {
        Owner.SetActive(true);
        loadSceneGO?.SetActive(false);
    }

    public void HideEnterScene() => Owner.SetActive(false);

    /// <summary>
    /// The marker rides along the bar: its x follows the value across the width it travels, from
    /// the bar's left end at 0 % to its right end at 100 %. The bar stops short of the screen's
    /// edges, so the marker is whole at both ends.
    /// </summary>
    public void OnProgressValueChanged(float value)
    {
        if (loadAnim == null) return;
        int width = TravelWidth();
        var p = loadAnim.LocalPosition;
        loadAnim.LocalPosition = new Vector3(width * value - width / 2, p.Y, 1f);
    }

    /// <summary>The width the marker travels: its bar's, in canvas units (the screen's when it has no bar).</summary>
    private int TravelWidth()
    {
        if (loadAnim?.Owner.Parent?.GetComponent<RectTransform>() is { } bar && bar.Size.X > 0) return (int)MathF.Round(bar.Size.X);
        var canvas = Owner.GetComponent<Canvas>() ?? Owner.GetComponentInParent<Canvas>();
        if (canvas != null) return (int)MathF.Round(canvas.Size.X);
        return Runtime.Current.Backend.ScreenWidth;
    }

    private IEnumerator Progress()
    {
        var texts = LocalizationManager.Instance;
        SetPercent(0);
        SetBar(0);
        if (tipText != null) tipText.Value = LoadingTipData.Instance.GetRandomDesc();
        if (sliderText != null) sliderText.Value = texts.GetText("正在加载");
        if (title != null) title.Value = texts.GetText("提示");
        if (sliderTips != null) sliderTips.Value = texts.GetText("LoadingTip");
        progress = 0;

        // The bar shows the loading as it is: a panel built is a step on, and the title opens the
        // frame after the last one is. A bar that crept at a pace of its own kept the title
        // waiting for it after everything was ready.
        var ui = UIManager.Instance;
        // The frame cap would hold every step of the building to the frame rate of play: the
        // loading runs as fast as the work goes and the cap comes back with the title.
        int cap = Clock.TargetFrameRate;
        if (ui.loadingPanelIndex < ui.loadingPanelCount) Clock.TargetFrameRate = 0;
        while (ui.loadingPanelIndex < ui.loadingPanelCount)
        {
            yield return Wait.EndOfFrame;
            float built = Math.Clamp((float)ui.loadingPanelIndex / ui.loadingPanelCount, 0f, 1f);
            if (built <= progress) continue;
            progress = built;
            SetBar(progress);
            SetPercent(progress);
        }
        progress = 1f;
        SetPercent(progress);
        SetBar(progress);
        yield return Wait.EndOfFrame;
        Clock.TargetFrameRate = cap;
        EndLoadUIScene();
    }

    /// <summary>
    /// The end of the loading: the screen goes and the title opens. The stats pack is offered at
    /// the end of a slot's loading instead, where there is a slot to pay into.
    /// </summary>
    public void EndLoadUIScene()
    {
        if (!Owner.ActiveInHierarchy) return;
        SetBar(0);
        Owner.SetActive(false);
        UIManager.Instance.ShowPanel(PanelType.MainUIPanel);
    }

    private void SetBar(float value)
    {
        if (loadingSlider != null) loadingSlider.Value = value;
    }

    private void SetPercent(float value)
    {
        if (progressUIText != null)
            progressUIText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(value * 100));
    }
}

/// <summary>The loading tips; only the number of rows matters, the text of row n is "Tips_n".</summary>
public sealed class LoadingTipData : ICSVData<LoadingTipData>
{
    public const string FileName = "LoadingTipData";

    public LoadingTipData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    public string GetDesc(int id) => GetProperty("Desc", id);

    /// <summary>The text of a tip drawn from 1 to the row count (1 for an empty table).</summary>
    public string GetRandomDesc()
    {
        int n = GameRandom.Range(1, Math.Max(1, GetDataRow()) + 1);
        return LocalizationManager.Instance.GetText(string.Format(CultureInfo.InvariantCulture, "Tips_{0}", n));
    }
}
