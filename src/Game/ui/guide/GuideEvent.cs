using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Engine.UI;
using Kravelith.Progression.Missions;
using Kravelith.Core.Tables;

namespace Kravelith.UI.Guide;

/// <summary>
/// The tutorial's action host: the registry of step targets, and the operations that the step
/// table names (the step opening checks, the step clicks, the menu tabs they open, the count of a
/// tutorial mission and the payment of its award). The table reaches them only through
/// <see cref="GuideOperations"/>.
/// </summary>
public sealed class GuideEvent : MonoSingletonBase<GuideEvent>
{
    public const string ObjectName = "GuideEvent";

    /// <summary>Step id to its registered record; the first registration wins.</summary>
    public readonly Dictionary<int, GuideInfo> guideInfoDict = new();

    public override void Init() => Owner.Name = ObjectName;

    // ---- the registry ----

    /// <summary>Registers step <paramref name="id"/>'s target; false when the step has one already.</summary>
    public bool AddGuideInfoDict(int id, GuideInfo info, Transform? trans)
    {
        if (guideInfoDict.ContainsKey(id)) return false;
        guideInfoDict[id] = info;
        return true;
    }

    public bool AddGuideInfoDict(int id, GuideInfo info, RectTransform? trans) => AddGuideInfoDict(id, info, trans?.Owner.Transform);

    /// <summary>The registered record of the step, or a fresh one without a target.</summary>
    public GuideInfo GetGuideInfo(int id)
    {
        if (id != 0 && guideInfoDict.TryGetValue(id, out var info)) return info;
        return new GuideInfo(id, null);
    }

    public bool IsHaveGuideInfo(int id) => guideInfoDict.ContainsKey(id);

    /// <summary>Runs the operation a step names; false (with a warning) for a name the game does not have.</summary>
    public bool Run(string operation)
    {
        if (operation.Length == 0) return true;
        if (GuideOperations.Table.TryGetValue(operation, out var run))
        {
            run(this);
            return true;
        }
        Log.Warning($"the tutorial has no step action '{operation}'");
        return false;
    }

    // ---- mission 1 ----

    public void FirstEnterUIGuideCheck() { }

    public void ShowArrow() => GuidePanel.Instance?.SetArrowState(true);

    public void HideArrow()
    {
        GuidePanel.Instance?.SetArrowState(false);
        FirstEnterUIGuideOver();
    }

    /// <summary>The first tutorial arrow is dismissed: the slot remembers it and the HUD's mission box starts.</summary>
    public void FirstEnterUIGuideOver()
    {
        if (PlayerData.Instance.playerData is not { } slot) return;
        // The box starts once: a slot past its first entry started it when it was entered.
        if (slot.guideInfo.firstEnterGame) return;
        slot.guideInfo.firstEnterGame = true;
        Runtime.CurrentOrNull?.Services.Get<ITutorialHud>()?.InitMissionInfo();
    }

    public void CheckGuide105() => Show(105);

    public void ClickAction105()
    {
        Award();
        FirstDNAUpGradeCheck();
    }

    // ---- mission 2: DNA ----

    public void FirstDNAUpGradeCheck() => Show(201);

    public void ClickAction202() => OpenMenu();

    public void ClickAction204() => Tab(1);

    public void ClickAction205() => Menu?.Guide205();

    public void ClickAction206()
    {
        Menu?.Guide206();
        if (InMission(2)) Count();
    }

    public void CheckGuide207() => Show(207);

    public void ClickAction207()
    {
        Award();
        Show(208);
    }

    public void ClickAction208()
    {
        UIManager.Instance.HidePanel();
        CheckGuide301();
    }

    // ---- mission 3: eating ----

    public void CheckGuide301() => Show(301);

    /// <summary>The HUD's eat buttons: the first meal of mission 3 opens its step.</summary>
    public void ClickAction302()
    {
        if (InMission(3)) Show(303);
    }

    public void ClickAction303()
    {
        if (InMission(3)) Count();
    }

    public void CheckGuide303() => Show(303);

    public void ClickAction304()
    {
        Award();
        CheckGuide401();
    }

    // ---- mission 4: drinking ----

    public void CheckGuide401() => Show(401);

    /// <summary>The HUD's drink button: the first drink of mission 4 opens its step.</summary>
    public void ClickAction402()
    {
        if (InMission(4)) Show(403);
    }

    public void ClickAction403()
    {
        if (InMission(4)) Count();
    }

    public void CheckGuide403() => Show(403);

    public void ClickAction404()
    {
        Award();
        CheckGuide501();
    }

    // ---- mission 5: evolution ----

    public void CheckGuide501() => Show(501);

    public void ClickAction501() => OpenMenu();

    public void ClickAction502() => Tab(2);

    public void ClickAction503() => Menu?.ClickAction503();

    public void ClickAction505() => UIManager.Instance.HidePanel();

    public void ClickAction507()
    {
        if (InMission(5)) Count();
    }

    public void CheckGuide508() => Show(508);

    public void ClickAction508() => Award();

    public void ClickAction509() => UIManager.Instance.HidePanel();

    // ---- mission 6: items ----

    public void CheckGuide601() => Show(601);

    /// <summary>The item page shown during mission 6.</summary>
    public void CheckGuide602() => Show(602);

    public void ClickAction601() => Tab(3);

    public void ClickAction603() => Menu?.Guide603();

    public void ClickAction604() => UIManager.Instance.HidePanel();

    public void ClickAction606()
    {
        if (InMission(6)) Count();
    }

    public void CheckGuide607() => Show(607);

    public void ClickAction607() => Award();

    // ---- the world level ----

    /// <summary>The first rise of the world level in a slot opens its step, once for the slot's life.</summary>
    public void CheckGuide701()
    {
        if (PlayerData.Instance.playerData is not { } slot || slot.guideInfo.firstWorldLevelUpGrade) return;
        slot.guideInfo.firstWorldLevelUpGrade = true;
        Show(701);
    }

    // ---- shared steps ----

    private static ITutorialMenu? Menu => Runtime.CurrentOrNull?.Services.Get<ITutorialMenu>();

    private static void Show(int id) => GuidePanel.ShowGuideById(id);

    private static bool InMission(int id) => PlayerData.Instance.IsDataLoaded() && PlayerData.Instance.CurMissionId == id;

    /// <summary>One step of a tutorial mission.</summary>
    private static void Count() => MissionCheckManager.Instance.MissionCheck(MissionType.Guide, MissionData.GuideTarget, 1);

    /// <summary>The mission dialog on top closes, and it pays the finished tutorial mission.</summary>
    private static void Award()
    {
        UIManager.Instance.HidePanel();
        EventMgr.Emit(new GuideGetAward());
    }

    private static void OpenMenu()
    {
        UIManager.Instance.ShowPanel(PanelType.PropertyPanel);
        Tab(0);
    }

    /// <summary>The menu's tab <paramref name="k"/> shown, and its toggle switched on.</summary>
    private static void Tab(int k)
    {
        var menu = Menu;
        if (menu == null) return;
        menu.ChangeTab(k);
        if (k < menu.Toggles.Count) menu.Toggles[k].IsOn = true;
    }
}
