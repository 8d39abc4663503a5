using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.Publisher;
using Kravelith.UI;
using Kravelith.UI.Feedback;

namespace Kravelith.Progression.Codex;

/// <summary>
/// The hunting codex, a tab of the in-game menu: every enemy species of the table in two sections,
/// meat eaters first, then plant eaters. A species opens once the slot has seen or killed one of
/// its animals; the tab's red dot tells of a newly seen species until the tab is shown.
/// </summary>
public sealed partial class ArchivePage : BasePage
{
    public const string CarnivoreTitle = "肉食恐龙";
    public const string HerbivoreTitle = "草食恐龙";
    public const string PageTitle = "狩猎图鉴";

    public static ArchivePage? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<ArchivePage>();
        private set => Runtime.Current.Services.Set(value);
    }

    public SceneObject? ScrollViwContent;
    public readonly List<ArchiveItemPanel> archivePanels = new();
    public readonly List<string> carnivores = new();
    public readonly List<string> herbivoresa = new();
    public Text? pageTitle;

    public override void Init()
    {
        base.Init();
        Instance = this;
        var table = EnemyAnimalData.Instance;
        carnivores.Clear();
        herbivoresa.Clear();
        foreach (string id in table.GetIDList()) (table.GetIsEatPlant(id) ? herbivoresa : carnivores).Add(id);
        archivePanels.Clear();
        AddSection(CarnivoreTitle, carnivores);
        AddSection(HerbivoreTitle, herbivoresa);
        LayoutSections();
        WriteTitles();
        ShowSlotRedDot();
        EventMgr.Register(typeof(DataLoadedEvent), DataLoaded);
    }

    protected override void OnDestroyed()
    {
        EventMgr.UnRegister(typeof(DataLoadedEvent), DataLoaded);
        if (Instance == this) Instance = null;
    }

    /// <summary>Another slot entered later in the same run brings its own news, or none.</summary>
    private void DataLoaded(Event e) => ShowSlotRedDot();

    private static void ShowSlotRedDot() =>
        TrackPointMgr.Instance.SetTrackPoint(TrackPointType.ArchivePage, PlayerData.Instance.playerData?.playerInfo.showArchiveRedDot == true);

    public override void Show()
    {
        base.Show();
        if (PlayerData.Instance.playerData is { } slot) slot.playerInfo.showArchiveRedDot = false;
        TrackPointMgr.Instance.SetTrackPoint(TrackPointType.ArchivePage, false);
        WriteTitles();
        foreach (var section in archivePanels) section.Show();
        CollectInfoEvent.SendEvent(EventType.Ui_IllBook);
    }

    /// <summary>The page's and the sections' titles in the game's language: written at each showing, so they follow a language switch.</summary>
    private void WriteTitles()
    {
        var texts = LocalizationManager.Instance;
        if (pageTitle != null) pageTitle.Value = texts.GetText(PageTitle);
        foreach (var section in archivePanels)
            if (section.textTitle != null) section.textTitle.Value = texts.GetText(section.titleKey);
    }

    /// <summary>The entry of a species, or null.</summary>
    public ArchiveItem? Entry(string id)
    {
        foreach (var section in archivePanels)
            foreach (var item in section.archiveItems)
                if (item.id == id) return item;
        return null;
    }

    private void AddSection(string titleKey, List<string> ids)
    {
        var obj = ResourcesManager.Instance.LoadUIItem(nameof(ArchiveItemPanel));
        if (obj == null) return;
        var section = obj.GetComponent<ArchiveItemPanel>();
        if (section == null)
        {
            Log.Error($"UI/Item/{nameof(ArchiveItemPanel)} has no {nameof(ArchiveItemPanel)}");
            SceneObject.Destroy(obj);
            return;
        }
        ArchiveItemPanel.PlaceUnder(obj, ScrollViwContent);
        obj.Name = titleKey == CarnivoreTitle ? "Carnivores" : "Herbivores";
        section.titleKey = titleKey;
        if (section.titleIcon != null) section.titleIcon.Sprite = AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, titleKey == CarnivoreTitle ? "icon-meat" : "icon-plant");
        section.Init(ids);
        archivePanels.Add(section);
    }
}
