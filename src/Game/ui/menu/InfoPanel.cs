using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.Core.Formulas;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI.Feedback;

namespace Kravelith.UI.Menu;

/// <summary>
/// The info bar over the HUD and some menus: the DNA and evolution-point counters, which count to
/// a new value over a second, the combat power in the menu, and the settings, sign-in and back
/// buttons. The panel manager shows and hides it by the panel on top; the HUD and the menu pick
/// its variant.
/// </summary>
public sealed partial class InfoPanel : BasePanel, IInfoBar
{
    public const float CountSeconds = 1f;

    /// <summary>The running runtime's one, published when the bar's object is made.</summary>
    public static InfoPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<InfoPanel>();
        private set => Runtime.Current.Services.Set(value);
    }

    // The HUD variant's counters, then the menu variant's.
    public Text? dnaText, mainEvolutionText, propertyDnaText, evolutionText;
    public SceneObject? mainInfo, propertyInfo;
    /// <summary>The combat-power label of the menu variant.</summary>
    public Text? power;
    /// <summary>The sign-in button's red dot.</summary>
    public SceneObject? redDot;
    public SceneObject? signBtn;
    public int oldDnaCount, oldEvolutionCount, oldPowerCount;

    // Made once, so that a change or a count step allocates nothing for its callbacks.
    private readonly Action<int> onDnaChange, onEvolutionChange, writeDna, writeEvolution, writePower;
    private readonly OnEvent onCheckPower;
    private readonly object dnaCountId = new(), evolutionCountId = new(), powerCountId = new();
    // Each counter's one count: made stopped at Init (or at a change that comes before it) and restarted for every change.
    private CountTween? dnaCount, evolutionCount, powerCount;

    public InfoPanel()
    {
        onDnaChange = DnaChangeEvent;
        onEvolutionChange = EvolutionChangeEvent;
        writeDna = v => WriteIfShown(v, dnaText, propertyDnaText);
        writeEvolution = v => WriteIfShown(v, mainEvolutionText, evolutionText);
        writePower = v => { if (power is { Owner.ActiveInHierarchy: true }) power.Value = PowerText(v); };
        onCheckPower = CheckPower;
    }

    protected override void OnCreated() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public override void Init()
    {
        base.Init();
        TrackPointMgr.Instance.RegistTrackPoint(redDot, TrackPointType.SignRoot, TrackPointType.None);
        var pd = PlayerData.Instance;
        pd.DnaChangeEvent += onDnaChange;
        pd.EvolutionChangeEvent += onEvolutionChange;
        EventMgr.Register(typeof(CheckPowerEvent), onCheckPower);
        // The power's caption follows a language chosen while the bar shows.
        LocalizationManager.Instance.languageChangeEvent += () => writePower(oldPowerCount);
        evolutionText?.Owner.SetActive(false);
        // Made stopped now, behind the loading bar: the first gain in play only restarts them.
        dnaCount ??= Stopped(dnaCountId, writeDna);
        evolutionCount ??= Stopped(evolutionCountId, writeEvolution);
        powerCount ??= Stopped(powerCountId, writePower);
    }

    private static CountTween Stopped(object id, Action<int> write)
    {
        var count = Tween.Count(0, 0, CountSeconds, write).SetId(id);
        count.Kill();
        return count;
    }

    public override void Show()
    {
        base.Show();
        Refresh();
        Owner.SetAsLastSibling();
    }

    public void Refresh()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        int dna = Floor(pd.Dna), evolution = Floor(pd.Evolution);
        Write(dna, dnaText, propertyDnaText);
        Write(evolution, mainEvolutionText, evolutionText);
        oldDnaCount = dna;
        oldEvolutionCount = evolution;
        oldPowerCount = Floor(DataManager.Instance.GetSelfPower());
    }

    /// <summary>The HUD's variant: the two counters and the buttons, no power.</summary>
    public void SetShowMainInfo()
    {
        mainInfo?.SetActive(true);
        propertyInfo?.SetActive(false);
        evolutionText?.Owner.SetActive(false);
        power?.Owner.SetActive(false);
    }

    /// <summary>The menu's variant: the counters, the combat power and the back button.</summary>
    public void SetShowPropertyInfo()
    {
        mainInfo?.SetActive(false);
        propertyInfo?.SetActive(true);
        evolutionText?.Owner.SetActive(true);
        if (power != null)
        {
            if (PlayerData.Instance.IsDataLoaded()) power.Value = PowerText(Floor(DataManager.Instance.GetSelfPower()));
            power.Owner.SetActive(true);
        }
    }

    public void SetShowEvolutionPage(bool show) => evolutionText?.Owner.SetActive(show);

    public void DnaChangeEvent(int n)
    {
        Write(n, dnaText, propertyDnaText);
        Count(ref dnaCount, dnaCountId, oldDnaCount, n, writeDna);
        oldDnaCount = n;
    }

    public void EvolutionChangeEvent(int n)
    {
        Write(n, mainEvolutionText, evolutionText);
        Count(ref evolutionCount, evolutionCountId, oldEvolutionCount, n, writeEvolution);
        oldEvolutionCount = n;
    }

    public void CheckPower(Event e)
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        int p = Floor(DataManager.Instance.GetSelfPower());
        writePower(p);
        Count(ref powerCount, powerCountId, oldPowerCount, p, writePower);
        oldPowerCount = p;
    }

    public void SettingBtnClick()
    {
        UIManager.Instance.ShowPanel(PanelType.PropertyPanel);
        PropertyPanel.Instance?.EnterSettingPage();
    }

    public void OnSignBtnClick() => UIManager.Instance.ShowPanel(PanelType.SignPanel);

    public void BackBtnClick()
    {
        UIManager.Instance.HidePanel();
        // The facade passes only rewarded videos on: this asks for nothing that is shown.
        AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.ClickBackBtn, null, FixType.None);
    }

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/> over a second. Each counter has
    /// one count, which a new change starts again, so that two never write the labels in turn.
    /// </summary>
    private static void Count(ref CountTween? count, object id, int from, int to, Action<int> write)
    {
        if (count == null) count = Tween.Count(from, to, CountSeconds, write).SetId(id);
        else count.Restart(from, to);
    }

    private static string PowerText(int p) =>
        string.Format(CultureInfo.InvariantCulture, "{0}：{1}", LocalizationManager.Instance.GetText("战斗力"), p);

    private static void Write(int v, Text? a, Text? b)
    {
        string s = v.ToString(CultureInfo.InvariantCulture);
        if (a != null) a.Value = s;
        if (b != null) b.Value = s;
    }

    private static void WriteIfShown(int v, Text? a, Text? b)
    {
        string s = v.ToString(CultureInfo.InvariantCulture);
        if (a is { Owner.ActiveInHierarchy: true }) a.Value = s;
        if (b is { Owner.ActiveInHierarchy: true }) b.Value = s;
    }

    private static int Floor(float v) => (int)MathF.Floor(v);
}
