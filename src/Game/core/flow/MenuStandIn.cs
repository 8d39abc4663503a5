using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.Progression.Eggs;
using Kravelith.Progression.Items;
using Kravelith.Progression.Missions;
using Kravelith.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Core.Flow;

/// <summary>
/// Builds the item page, the eggs page and the mission box when the in-game panels are built
/// and no menu or HUD of the game has built them, so that they work (buffs, egg clocks, mission
/// lines) and can be opened: a sheet on the first dialog layer stands in for the menu's page
/// area, with the menu's closing rule for the item buffs.
/// </summary>
public sealed class MenuStandIn : Component
{
    public const string ObjectName = "ProgressionPages";

    public static MenuStandIn? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<MenuStandIn>();
        private set => Runtime.Current.Services.Set(value);
    }

    public SceneObject? sheet;
    public BasePage? shownPage;
    public MissionInfo? missionInfo;
    private bool registered;

    /// <summary>Once, at the first slot entry, after the in-game panels.</summary>
    public static void BuildIfMissing()
    {
        // seam: the in-game menu holds these pages in its tabs and the HUD holds the mission box; until they land they live here
        if (ItemPage.Instance != null && NewEggPage.Instance != null) return;
        var layer = UIManager.Instance.layerList.FirstOrDefault(l => l.Owner.Name == nameof(PanelLayerType.Dialog1));
        if (layer == null) return;
        var root = Fill(layer.Owner, ObjectName);
        var host = root.AddComponent<MenuStandIn>();
        Instance = host;

        var box = MissionInfo.BuildMissionInfo(root);
        host.missionInfo = box.GetComponent<MissionInfo>();

        var menu = Fill(root, "Menu");
        Veil(menu, "Veil", 0.62f);
        var sheet = Node(menu, "Sheet", Center, Vector2.Zero, new Vector2(1560, 880));
        Picture(sheet, "panel-bg", hits: true);
        var pages = Node(sheet, "Pages", Center, Vector2.Zero, new Vector2(1460, 800));
        IconButton(sheet, "CloseBtn", TopRight, new Vector2(-20, -20), 96, "btn-bai", "icon-close", UiStyle.Bark, host.Close);
        host.sheet = menu;
        var item = ItemPage.BuildItemPage(pages);
        var egg = NewEggPage.BuildNewEggPage(pages);
        item.Init();
        egg.Init();
        item.Owner.SetActive(false);
        egg.Owner.SetActive(false);
        menu.SetActive(false);
        host.Register();
    }

    private void Register()
    {
        if (registered) return;
        EventMgr.Register(typeof(DataLoadedEvent), DataLoaded);
        EventMgr.Register(typeof(ClearEvent), Cleared);
        registered = true;
    }

    protected override void OnDestroyed()
    {
        if (registered)
        {
            EventMgr.UnRegister(typeof(DataLoadedEvent), DataLoaded);
            EventMgr.UnRegister(typeof(ClearEvent), Cleared);
        }
        if (Instance == this) Instance = null;
    }

    private void DataLoaded(Event e) => missionInfo?.InitData();

    private void Cleared(Event e)
    {
        if (shownPage != null) Close();
        missionInfo?.Clear();
    }

    /// <summary>Opens the sheet on one page; the game is paused while it is open, as with the menu.</summary>
    public void Open(BasePage page)
    {
        if (sheet == null) return;
        if (shownPage != null && shownPage != page) shownPage.Hide();
        sheet.SetActive(true);
        shownPage = page;
        page.Show();
        GameMgr.Instance?.GamePause();
    }

    /// <summary>The menu's closing: in live play the item page's difference is applied, otherwise every item buff is taken off.</summary>
    public void Close()
    {
        if (shownPage == null) return;
        shownPage.Hide();
        shownPage = null;
        sheet?.SetActive(false);
        var mgr = GameMgr.Instance;
        mgr?.GameResume();
        var items = ItemPage.Instance;
        if (items == null) return;
        if (mgr?.gameState == GameMgr.State.Live)
        {
            items.HandleItemBuffInfo();
            items.CheckBuff();
        }
        else items.RemoveAllBuff();
    }
}
