using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.Progression.Items;
using Kravelith.Progression.Worldlevel;
using Kravelith.Publisher;
using Kravelith.Core.Tables;

namespace Kravelith.UI.Maps;

/// <summary>
/// The map tab of the in-game menu: the big map with its legend, the world level and the combat
/// power the next world level asks for.
/// </summary>
public sealed partial class MapPage : BasePage
{
    /// <summary>The item whose wearer sees the dangerous enemies, and so the legend's danger row.</summary>
    public const string DangerItemId = "21";

    public MapSystem? mapSystem;
    public Text? textDnaAdd, textWorldLv, textSelf, textMission, textDanger, textDead, textMark;

    public override void Init()
    {
        base.Init();
        mapSystem?.Init();
        SetLegend();
    }

    private void SetLegend()
    {
        var texts = LocalizationManager.Instance;
        if (textSelf != null) textSelf.Value = texts.GetText("当前坐标");
        if (textMission != null) textMission.Value = texts.GetText("任务目标");
        if (textDanger != null) textDanger.Value = texts.GetText("危险目标");
        if (textDead != null) textDead.Value = texts.GetText("上次死亡坐标");
        if (textMark != null) textMark.Value = texts.GetText("标记坐标");
    }

    public override void Show()
    {
        base.Show();
        // The language may have changed in the settings since the menu was built.
        SetLegend();
        var texts = LocalizationManager.Instance;
        var data = PlayerData.Instance;
        int level = data.IsDataLoaded() ? data.WorldLevel : 1;
        if (textWorldLv != null) textWorldLv.Value = Format(texts.GetText("世界等级") + ":{0}", level);
        // Past the table's last level the row reads 0: there is nothing more to unlock.
        if (textDnaAdd != null) textDnaAdd.Value = Format(texts.GetText("下一世界等级解锁所需战斗力") + ":{0}", WorldLevelData.Instance.GetUnLockPower(level + 1));
        CollectInfoEvent.SendEvent(EventType.Ui_Map);
        // The danger row is for the wearer of the item that shows dangerous enemies.
        textDanger?.Owner.Parent?.SetActive(ItemMgr.Instance.inUseItems.Contains(DangerItemId));
    }

    public override void Hide() => base.Hide();

    public override void PageUpdate(float dt)
    {
        base.PageUpdate(dt);
        mapSystem?.MapUpdate(dt);
    }

    public void ResetBtnClick() => mapSystem?.ResetBtnClick();

    private static string Format(string pattern, int value) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, value);
}
