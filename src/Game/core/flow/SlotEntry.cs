using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.UI;

namespace Kravelith.Core.Flow;

/// <summary>
/// The one sequence that enters a save slot, for an existing slot and for one made on the spot:
/// the loading overlay, 0.1 s later the slot's data (created first for a new slot, then loaded,
/// and the new slot's mode set), the slot's world, the HUD, the run, and the overlay hidden 0.8 s
/// later. The slot screen and the script action both come through here.
/// </summary>
public static class SlotEntry
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public bool IsEntering;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string EnterCall = "EnterSlot";
    public const string HideLoadingCall = "HideLoading";
    public const float LoadDelay = 0.1f;
    public const float OverlayHideDelay = 0.8f;

    /// <summary>True from the request until the run has started.</summary>
    public static bool IsEntering { get => S.IsEntering; set => S.IsEntering = value; }

    /// <summary>
    /// Enters slot <paramref name="index"/> (0 to 2). With <paramref name="dinosaurId"/> the slot is
    /// first created for that species (replacing what was there) in <paramref name="mode"/>. False,
    /// with an error, when the request cannot be carried out; nothing has changed then.
    /// </summary>
    public static bool Enter(int index, int? dinosaurId = null, GameMode mode = GameMode.Normal, Action? entered = null)
    {
        var mgr = GameMgr.Instance;
        if (mgr == null) { Log.Error("no game to enter a slot in"); return false; }
        if (IsEntering || mgr.gameState != GameMgr.State.UnStart)
        {
            Log.Error("a slot is already entered; leave it before entering another");
            return false;
        }
        if (index < 0 || index >= PlayerData.SlotCount)
        {
            Log.Error($"there is no slot {index.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        var pd = PlayerData.Instance;
        if (dinosaurId is int id)
        {
            if (!IsPlayableSpecies(id))
            {
                Log.Error($"{id.ToString(CultureInfo.InvariantCulture)} is not a playable species");
                return false;
            }
        }
        else if (pd.GetDataList()[index] == null)
        {
            Log.Error($"slot {index.ToString(CultureInfo.InvariantCulture)} is empty: choose a species to start it");
            return false;
        }
        if (!Enum.IsDefined(mode))
        {
            Log.Error($"{(int)mode} is not a game mode");
            return false;
        }

        IsEntering = true;
        LoadingPanel.Instance?.ShowEnterScene();
        mgr.CallLater(EnterCall, LoadDelay, () =>
        {
            try
            {
                // A new slot is written with its mode in the same save, so a crash cannot turn a survival slot into a normal one.
                if (dinosaurId is int species) pd.CreateData(index, species, mode);
                pd.LoadData(index);
                mgr.InitAfterDataLoad();
                UIManager.Instance.ShowPanel(PanelType.GameUIPanel);
                mgr.GameStart();
                mgr.CallLater(HideLoadingCall, OverlayHideDelay, () => LoadingPanel.Instance?.HideEnterScene());
            }
            finally { IsEntering = false; }
            entered?.Invoke();
        });
        return true;
    }

    /// <summary>A species the player can start with: it has a stage-1 row in "SelfAnimalData".</summary>
    public static bool IsPlayableSpecies(int id) =>
        SelfAnimalData.Instance.GetIDList().Contains(string.Concat(id.ToString(CultureInfo.InvariantCulture), "-1"));
}
