using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Tables;
using Kravelith.Core.Texts;
using Kravelith.Publisher.Payments;
using Kravelith.UI;

namespace Kravelith.Core.Flow;

/// <summary>
/// The one sequence that enters a save slot, for an existing slot and for one made on the spot:
/// the loading overlay, 0.1 s later the slot's data (created first for a new slot, then loaded,
/// and the new slot's mode set), the slot's world, the HUD, the run, and the overlay hidden 0.8 s
/// later, when the stats pack may be offered. The slot screen and the script action both come
/// through here.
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
        else if (pd.GetDataList()[index] is not { } existing)
        {
            Log.Error($"slot {index.ToString(CultureInfo.InvariantCulture)} is empty: choose a species to start it");
            return false;
        }
        else if (!IsPlayableSpecies(existing.selfDinosaurInfo.dinosaurId))
        {
            // No dinosaur could be built for it: the slot stays as the file has it, for a later game that knows the species.
            Log.Error($"slot {index.ToString(CultureInfo.InvariantCulture)} holds species {existing.selfDinosaurInfo.dinosaurId.ToString(CultureInfo.InvariantCulture)}, which is not a playable species; it is not entered");
            TellPlayer();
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
            var before = pd.GetDataList()[index];
            bool created = false;
            try
            {
                // A new slot is written with its mode in the same save, so a crash cannot turn a survival slot into a normal one.
                if (dinosaurId is int species)
                {
                    pd.CreateData(index, species, mode);
                    created = true;
                }
                pd.LoadData(index);
                mgr.InitAfterDataLoad();
                UIManager.Instance.ShowPanel(PanelType.GameUIPanel);
                mgr.GameStart();
                mgr.CallLater(HideLoadingCall, OverlayHideDelay, EndLoading);
            }
            catch (Exception e)
            {
                Log.Error($"slot {index.ToString(CultureInfo.InvariantCulture)} could not be entered: {e.Message}\n{e.StackTrace}");
                Undo(mgr, pd, index, created, before);
                IsEntering = false;
                TellPlayer();
                return;
            }
            IsEntering = false;
            entered?.Invoke();
        });
        return true;
    }

    /// <summary>
    /// The slot's loading is over: the overlay goes, and this is the stats pack's occasion. At the
    /// title, where the loading bar ends, no slot is there for the pack to pay into.
    /// </summary>
    private static void EndLoading()
    {
        LoadingPanel.Instance?.HideEnterScene();
        GiftCheckManager.Instance.CheckGift(GiftType.PropertyGift);
    }

    /// <summary>
    /// Takes back what a failed entry did, so that nothing of it stays: the world of the slot and
    /// the character hub's handlers go, the slot is unloaded (so no later save writes a dinosaur
    /// that was never built), the HUD gives way to the screen below, the overlay goes, and a slot
    /// made for this entry is put back as it was. Each step is tried on its own: one that fails
    /// must not keep the others from running.
    /// </summary>
    private static void Undo(GameMgr mgr, PlayerData pd, int index, bool created, PlayerDataParam? before)
    {
        Try("the check of the frame rate", () => mgr.CancelCall(GameMgr.CheckFPSCall));
        Try("the slot's world", mgr.GameUnStart);
        Try("the slot", pd.Clear);
        Try("the HUD", () =>
        {
            var ui = UIManager.Instance;
            if (ui.panelStack.Count > 0 && ui.panelStack.Peek().selfPanelType == PanelType.GameUIPanel) ui.HidePanel();
        });
        Try("the loading overlay", () => LoadingPanel.Instance?.HideEnterScene());
        if (created)
        {
            Try("the slot as it was", () =>
            {
                pd.GetDataList()[index] = before;
                pd.SaveData();
            });
        }
    }

    private static void Try(string what, Action undo)
    {
        try { undo(); }
        catch (Exception e) { Log.Error($"after a failed slot entry, {what} could not be taken back: {e.Message}"); }
    }

    /// <summary>Says on screen that the slot was not entered and the file is as it was; the log has why.</summary>
    private static void TellPlayer() =>
        Runtime.Current.Notices.Show(LocalizationManager.Instance.GetText("存档无法进入"));

    /// <summary>A species the player can start with: it has a stage-1 row in "SelfAnimalData".</summary>
    public static bool IsPlayableSpecies(int id) =>
        SelfAnimalData.Instance.GetIDList().Contains(string.Concat(id.ToString(CultureInfo.InvariantCulture), "-1"));
}
