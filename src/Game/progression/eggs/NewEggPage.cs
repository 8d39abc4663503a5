using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.Publisher;
using Kravelith.UI;

namespace Kravelith.Progression.Eggs;

/// <summary>The eggs tab of the in-game menu: the slot's three egg places. Their clocks run every frame, shown or not.</summary>
public sealed partial class NewEggPage : BasePage
{
    public static NewEggPage? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<NewEggPage>();
        private set => Runtime.Current.Services.Set(value);
    }

    public readonly List<EggItem> eggItems = new();
    public Text? textTitle;

    public override void Init()
    {
        base.Init();
        Instance = this;
        WriteTitle();
        EventMgr.Register(typeof(DataLoadedEvent), DataLoaded);
        Bind();
    }

    protected override void OnDestroyed()
    {
        EventMgr.UnRegister(typeof(DataLoadedEvent), DataLoaded);
        if (Instance == this) Instance = null;
    }

    private void DataLoaded(Event e) => Bind();

    // Written at each showing too, so that the title follows a language switch.
    private void WriteTitle()
    {
        if (textTitle != null) textTitle.Value = Core.Texts.LocalizationManager.Instance.GetText("龙蛋栏");
    }

    public override void Show()
    {
        base.Show();
        WriteTitle();
        Bind();
        CollectInfoEvent.SendEvent(EventType.Ui_DinosaurEgg);
        foreach (var item in eggItems) item.Refresh();
    }

    /// <summary>The game core's after-frame step, in every state: the hatching clocks.</summary>
    public void UpdateItem(float dt)
    {
        for (int i = 0; i < eggItems.Count; i++) eggItems[i].UpdateTime(dt);
    }

    /// <summary>Each widget takes the record of the same place in the current slot.</summary>
    private void Bind()
    {
        if (PlayerData.Instance.playerData is not { } slot) return;
        var eggs = slot.playerInfo.eggDatas;
        for (int i = 0; i < eggItems.Count && i < eggs.Count; i++) eggItems[i].Init(i, eggs[i]);
    }
}
