using Kravelith.Progression.Missions;
using Kravelith.UI;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.Core.Flow;

/// <summary>
/// Holds the HUD's mission box on the first dialog layer while the game has no HUD of its own
/// that builds it: it is filled when a slot's data is loaded and cleared when the slot is left.
/// </summary>
public sealed class MissionBoxHost : Component
{
    public const string ObjectName = "MissionBox";

    public MissionInfo? missionInfo;
    private bool registered;

    /// <summary>Once, at the first slot entry, after the in-game panels.</summary>
    public static void BuildIfMissing()
    {
        // seam: the HUD (GameUIPanel) holds the mission box and starts it (InitMissionInfo, after the first-entry tutorial); until it lands the box lives here
        if (Runtime.Current.Scenes.FindComponent<MissionInfo>() != null) return;
        var layer = UIManager.Instance.layerList.FirstOrDefault(l => l.Owner.Name == nameof(PanelLayerType.Dialog1));
        if (layer == null) return;
        var root = Fill(layer.Owner, ObjectName);
        // Under the menu, which covers it, and over the screens built before the slot.
        if (UIManager.Instance.panelDict.TryGetValue(PanelType.PropertyPanel, out var menu) && menu.Owner.Parent == layer.Owner)
            root.SiblingIndex = menu.Owner.SiblingIndex;
        var host = root.AddComponent<MissionBoxHost>();
        host.missionInfo = MissionInfo.BuildMissionInfo(root).GetComponent<MissionInfo>();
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
        if (!registered) return;
        EventMgr.UnRegister(typeof(DataLoadedEvent), DataLoaded);
        EventMgr.UnRegister(typeof(ClearEvent), Cleared);
    }

    private void DataLoaded(Event e) => missionInfo?.InitData();

    /// <summary>The menu covers the HUD: the box goes while the menu is open, as the HUD it stands in for does.</summary>
    protected override void OnAfterFrame()
    {
        if (missionInfo == null) return;
        bool menu = Kravelith.UI.Menu.PropertyPanel.Instance is { IsAttached: true, Owner.ActiveSelf: true };
        if (missionInfo.Owner.ActiveSelf == menu) missionInfo.Owner.SetActive(!menu);
    }

    private void Cleared(Event e) => missionInfo?.Clear();
}
