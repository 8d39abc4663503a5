using Kravelith.Progression.Items;
using Kravelith.Engine.UI;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher.Payments;
using Kravelith.UI.Feedback;
using Kravelith.Progression.Dna;
using Kravelith.Progression.Evolution;

using Kravelith.UI.Guide;
using Kravelith.Core.Services;

namespace Kravelith.UI.Menu;

/// <summary>
/// The in-game menu: eight tabs, each with its page, over the paused world with the fog off. The
/// HUD, the info bar and the tutorial open it and then pick a tab; it remembers the tab shown
/// while it is open, and every close leaves no tab chosen, so that the next opening's pick always
/// shows its page afresh.
/// </summary>
public sealed partial class PropertyPanel : BasePanel, ITutorialMenu
{
    public const int DinosaurTab = 0;
    public const int DnaTab = 1;
    public const int EvolutionTab = 2;
    public const int MapTab = 4;
    public const int ArchiveTab = 6;
    public const int SettingTab = 7;
    /// <summary>The tab shown: none while the menu is closed.</summary>
    public const int NoTab = -1;

    /// <summary>The label keys of the tabs, in tab order.</summary>
    public static readonly string[] TabKeys = { "恐龙", "基因", "进化", "道具", "地图", "孵化", "图鉴", "设置" };

    /// <summary>The running runtime's first initialised one.</summary>
    public static PropertyPanel? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<PropertyPanel>();
        private set
        {
            // The tutorial reaches the menu through what it owns, always this same one.
            var services = Runtime.Current.Services;
            services.Set(value);
            services.Set<ITutorialMenu>(value);
        }
    }

    /// <summary>Its children are the pages, in tab order.</summary>
    public SceneObject? pageContainer;
    /// <summary>Its children are the tab toggles, in tab order.</summary>
    public SceneObject? toggleGroup;
    public readonly List<BasePage> pages = new();
    public readonly List<Toggle> toggles = new();
    IReadOnlyList<Toggle> ITutorialMenu.Toggles => toggles;
    public readonly List<PropertyToggle> propertyToggles = new();
    public int oldTabItemID = NoTab;
    /// <summary>The highlight that stands on the chosen tab.</summary>
    public SceneObject? tabEffect;
    /// <summary>Pages get their frame step every this many frames.</summary>
    public int updateRate = 5;

    // A shown menu that nobody picked a tab for shows its first tab at the end of the frame.
    private bool pickDefaultTab;
    private Action? onLanguageChange;

    public override void Init()
    {
        base.Init();
        if (Instance is not { IsAttached: true, IsDestroyed: false }) Instance = this;
        pages.Clear();
        toggles.Clear();
        propertyToggles.Clear();
        int count = pageContainer?.ChildCount ?? 0;
        for (int i = 0; i < count && toggleGroup != null && i < toggleGroup.ChildCount; i++)
        {
            var tab = toggleGroup.GetChild(i);
            var propertyToggle = tab.GetComponent<PropertyToggle>();
            propertyToggle?.ToggleDisable();
            if (propertyToggle != null) propertyToggles.Add(propertyToggle);
            if (tab.GetComponent<Toggle>() is { } toggle) toggles.Add(toggle);
        }
        RegisterRedDots();
        for (int i = 0; i < count; i++)
        {
            if (pageContainer!.GetChild(i).GetComponent<BasePage>() is not { } page) continue;
            pages.Add(page);
            page.Init();
        }
        Core.Services.TimerMgr.StartSimpletTimer(TabTargetDelay, MarkTabTargets);
        onLanguageChange ??= RefreshToggleName;
        LocalizationManager.Instance.languageChangeEvent += onLanguageChange;
        // Built with no tab chosen, like after every close: the first opening's pick shows its page like any other.
        ClearTab();
    }

    public const float TabTargetDelay = 0.2f;

    /// <summary>The DNA, evolution and item tabs are the targets of the tutorial's steps 204, 502 and 601.</summary>
    private void MarkTabTargets()
    {
        if (!IsAttached || IsDestroyed) return;
        if (toggles.Count > 1) GuideInfoCollect.Mark(toggles[1].Owner, 204);
        if (toggles.Count > 2) GuideInfoCollect.Mark(toggles[2].Owner, 502);
        if (toggles.Count > 3) GuideInfoCollect.Mark(toggles[3].Owner, 601);
    }

    /// <summary>The red dots of the tabs whose pages have news: two under the HUD's buttons, three of their own.</summary>
    private void RegisterRedDots()
    {
        var points = TrackPointMgr.Instance;
        foreach (var (tab, type, parent) in TabRedDots)
        {
            if (tab >= toggles.Count) continue;
            // The HUD's DNA and menu buttons register DNARoot and EvolutionRoot when it is built, before the menu.
            if (parent != TrackPointType.None && !points.trackPointDic.ContainsKey(parent)) continue;
            points.RegistTrackPoint(toggles[tab].Owner.FindChild("redDot"), type, parent);
        }
    }

    /// <summary>Tab, red-dot kind and parent kind of every tab that carries a dot.</summary>
    private static readonly (int tab, TrackPointType type, TrackPointType parent)[] TabRedDots =
    {
        (1, TrackPointType.DNAPage, TrackPointType.DNARoot),
        (2, TrackPointType.EvolutionPage, TrackPointType.EvolutionRoot),
        (3, TrackPointType.ItemPage, TrackPointType.None),
        (5, TrackPointType.EggPage, TrackPointType.None),
        (6, TrackPointType.ArchivePage, TrackPointType.None),
    };

    public override void Show()
    {
        base.Show();
        ModelCameraManager.Instance.SetModelCameraActive(true);
        RenderSettings.Fog = false;
        RunControl.Current?.GamePause();
        RefreshToggleName();
        ChangeTab(oldTabItemID);
        GiftCheckManager.Instance.CheckGift(GiftType.RecoverGift);
        if (oldTabItemID >= 0 && oldTabItemID < pages.Count) pages[oldTabItemID].Refresh();
        UIManager.Instance.SetShowPropertyInfo();
        pickDefaultTab = oldTabItemID == NoTab;
    }

    public override void OnResume()
    {
        base.OnResume();
        RunControl.Current?.GamePause();
    }

    /// <summary>Shows page <paramref name="id"/> and moves the highlight onto its tab; nothing when it is shown already.</summary>
    public override void ChangeTab(int id)
    {
        if (id == oldTabItemID) return;
        if (id < 0 || id >= pages.Count)
        {
            Log.Warning($"the menu has no tab {id}");
            return;
        }
        pickDefaultTab = false;
        for (int i = 0; i < pages.Count; i++)
        {
            if (i == id)
            {
                pages[i].Show();
                MoveHighlight(i);
                if (i < propertyToggles.Count) propertyToggles[i].ToggleEnable();
                oldTabItemID = id;
            }
            else
            {
                pages[i].Hide();
                if (i < propertyToggles.Count) propertyToggles[i].ToggleDisable();
            }
        }
    }

    private void MoveHighlight(int tab)
    {
        if (tabEffect == null || tab >= toggles.Count) return;
        tabEffect.SetActive(false);
        var mark = toggles[tab].Owner.FindChild("Background/Checkmark") ?? toggles[tab].Owner;
        tabEffect.SetParent(mark, keepWorld: false);
        tabEffect.Transform.LocalPosition = Vector3.Zero;
        tabEffect.SetActive(true);
    }

    public override void Hide()
    {
        // No tab stays chosen (quietly: closing is not opening a page), so the next opening's pick is a fresh change.
        ClearTab();
        base.Hide();
        RenderSettings.Fog = true;
        var mgr = RunControl.Current;
        mgr?.GameResume();
        // Still in play when an overlay over the menu (a tutorial step) holds the world still: the
        // worn items stay worn, so their buffs must stay on for when it lets go.
        if (mgr?.IsInPlay == true)
        {
            HandleItemBuffInfo();
            CheckItemBuff();
        }
        else RemoveAllBuff();
        ModelCameraManager.Instance.SetModelCameraActive(false);
    }

    private void ClearTab()
    {
        pickDefaultTab = false;
        toggleGroup?.GetComponent<ToggleGroup>()?.SetAllTogglesOff(notify: false);
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i].Owner.ActiveSelf) pages[i].Hide();
            if (i < propertyToggles.Count) propertyToggles[i].ToggleDisable();
        }
        tabEffect?.SetActive(false);
        oldTabItemID = NoTab;
    }

    public void EnterPropertyPage() => SwitchOn(DinosaurTab);

    public void EnterMapPage() => SwitchOn(MapTab);

    public void EnterSettingPage() => SwitchOn(SettingTab);

    /// <summary>Switches tab <paramref name="tab"/>'s toggle on; its change shows the page.</summary>
    public void SwitchOn(int tab)
    {
        if (tab >= 0 && tab < toggles.Count) toggles[tab].IsOn = true;
    }

    /// <summary>A tab's toggle reports here; switching it on chooses its page.</summary>
    public void OnTabToggle(int tab, bool isOn)
    {
        if (isOn) ChangeTab(tab);
    }

    public void RefreshToggleName()
    {
        var texts = LocalizationManager.Instance;
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].Owner.FindChild("Label")?.GetComponent<Text>() is { } label) label.Value = texts.GetText(GetToggleStr(i + 1));
    }

    /// <summary>The label key of tab <paramref name="index"/> − 1 for 1 to 8, else "".</summary>
    public static string GetToggleStr(int index) => index >= 1 && index <= TabKeys.Length ? TabKeys[index - 1] : "";

    /// <summary>Tutorial step 205: the DNA page's first upgrade chosen.</summary>
    public void Guide205() => Page<DNAPage>()?.Guide205();

    /// <summary>Tutorial step 206: the chosen upgrade given without taking DNA.</summary>
    public void Guide206() => Page<DNAPage>()?.Guide206();

    /// <summary>Tutorial step 503: the evolution page's root cell tapped.</summary>
    public void ClickAction503() => Page<EvolutionPage>()?.OnClickAction503();

    private T? Page<T>() where T : BasePage
    {
        foreach (var page in pages)
            if (page is T found) return found;
        return null;
    }

    /// <summary>Tutorial step 603: the item dialog of slot 0.</summary>
    public void Guide603() => ItemPage.Instance?.Guide603();

    public void HandleItemBuffInfo() => ItemPage.Instance?.HandleItemBuffInfo();

    public void CheckItemBuff() => ItemPage.Instance?.CheckBuff();

    public void RemoveAllBuff() => ItemPage.Instance?.RemoveAllBuff();

    protected override void OnAfterFrame()
    {
        if (pickDefaultTab)
        {
            // Shown without a tab picked by its caller: the dinosaur page, as the HUD's menu button would choose.
            pickDefaultTab = false;
            if (oldTabItemID == NoTab) EnterPropertyPage();
        }
        if (updateRate <= 0 || Clock.FrameCount % updateRate != 0) return;
        float dt = Clock.DeltaTime;
        for (int i = 0; i < pages.Count; i++) pages[i].PageUpdate(dt);
    }
}
