using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.Publisher;
using Kravelith.Publisher.Payments;
using Kravelith.UI.Money;

namespace Kravelith.Progression.Missions;

/// <summary>
/// Counts the reports of kills, prey eaten and tutorial actions toward the current mission,
/// finishes it, and starts the next one once its reward has been claimed. A finished mission
/// whose reward is not claimed yet stays the slot's mission (marked finished), so the reward
/// is offered again when the slot is entered after a restart.
/// </summary>
public sealed class MissionCheckManager : MonoSingletonBase<MissionCheckManager>
{
    public const int guideMissonCount = 6;
    public const string OfferRewardCall = "OfferMissionReward";
    /// <summary>After the entering overlay has gone.</summary>
    public const float OfferRewardDelay = 1f;
    public const string AllMissionsDoneLog = "every mission is done: no mission of this world level is left to draw";

    /// <summary>The progress changed, or the mission changed; with the id now current.</summary>
    public event Action<int>? MissionAcCountChangeEvent;
    /// <summary>A new mission started.</summary>
    public event Action? MissionChangeEvent;

    private bool registered;
    private bool toldAllDone;

    public override void Init()
    {
        if (Owner.Parent == null) SceneObject.KeepAcrossLoads(Owner);
        Register();
    }

    protected override void OnCreated() => Register();

    protected override void OnDestroyed()
    {
        if (!registered) return;
        EventMgr.UnRegister(typeof(DataLoadedEvent), DataLoaded);
        registered = false;
    }

    private void Register()
    {
        if (registered) return;
        EventMgr.Register(typeof(DataLoadedEvent), DataLoaded);
        registered = true;
    }

    // ---- the tutorial state ----

    /// <summary>While the current mission is one of the six tutorial missions.</summary>
    public static bool InGuideState()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return false;
        int id = pd.GetMissionItemData().curMissionID;
        return id >= 1 && id <= guideMissonCount;
    }

    public static bool GuideStateFinish() => !InGuideState();

    // ---- counting ----

    /// <summary>A report: a kill or a tutorial action (<see cref="MissionType.Guide"/>) or prey eaten, of species <paramref name="animalId"/>.</summary>
    public void MissionCheck(MissionType missionType, int animalId, int num)
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        if (!GetIsMissionAnimal(missionType, animalId)) return;
        AddMissionCount(pd.GetMissionItemData().curMissionID, animalId, num);
    }

    /// <summary>
    /// A plant eater's bite of a plant. A plant eater eats no prey, so its meals are what an Eat
    /// mission counts for it, whatever prey the mission names: each bite goes to the first
    /// target not yet reached.
    /// </summary>
    public void PlantMealCheck(int num)
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        var record = pd.GetMissionItemData();
        if (record.curMissionID == 0 || record.finishState == MissionFinishState.Finish || record.missionType != MissionType.Eat) return;
        var targets = MissionData.Instance.GetTargetAnimalID(record.curMissionID);
        if (targets.Count == 0) return;
        var counts = MissionData.Instance.GetTargetCount(record.curMissionID);
        var progress = record.curMissionAccomplishCountList;
        int slot = 0;
        // A mission of any animal (first target 0) counts into its first slot alone.
        if (targets[0] != 0)
            while (slot + 1 < targets.Count && slot < counts.Count && progress != null && slot < progress.Count && progress[slot] >= counts[slot]) slot++;
        AddMissionCount(record.curMissionID, targets[slot], num);
    }

    /// <summary>Whether the report counts: the current mission's kind, and a target of that species or of any (0).</summary>
    public bool GetIsMissionAnimal(MissionType missionType, int animalID)
    {
        var record = PlayerData.Instance.GetMissionItemData();
        if (record.curMissionID == 0 || record.finishState == MissionFinishState.Finish) return false;
        if (record.missionType != missionType || record.targetAnimalIdList == null) return false;
        foreach (int target in record.targetAnimalIdList)
            if (target == animalID || target == 0) return true;
        return false;
    }

    public void AddMissionCount(int missionId, int animalID, int num)
    {
        var pd = PlayerData.Instance;
        var record = pd.GetMissionItemData();
        if (record.curMissionID == missionId && record.finishState == MissionFinishState.UnFinish)
        {
            var table = MissionData.Instance;
            var counts = table.GetTargetCount(missionId);
            var targets = table.GetTargetAnimalID(missionId);
            var progress = record.curMissionAccomplishCountList ??= new List<int>();
            while (progress.Count < Math.Max(1, counts.Count)) progress.Add(0);
            int slot = targets.Count > 0 && targets[0] == 0 ? 0 : targets.IndexOf(animalID);
            if (slot >= 0 && slot < progress.Count) progress[slot] += num;
            if (!IsComplete(counts, progress))
            {
                MissionAcCountChangeEvent?.Invoke(missionId);
            }
            else
            {
                record.finishState = MissionFinishState.Finish;
                GetMissionAccomplishAward(record);
                MissionAcCountChangeEvent?.Invoke(missionId);
                AskFinishAds();
            }
        }
        pd.SaveData();
    }

    private static bool IsComplete(List<int> counts, List<int> progress)
    {
        if (counts.Count == 0) return false;
        for (int i = 0; i < counts.Count; i++)
            if (i >= progress.Count || progress[i] < counts[i]) return false;
        return true;
    }

    /// <summary>A finished mission: the run's count, the reward dialog, the gift check and the report.</summary>
    public void GetMissionAccomplishAward(MissionItemData record)
    {
        if (PlayerData.Instance.playerData is { } slot) slot.playerInfo.missionCount += 1;
        MissionAccomplishPanel.Instance?.SetMissionAwardData(record);
        GiftCheckManager.Instance.CheckGift(GiftType.CoinGift);
        CollectInfoEvent.SendEvent(EventType.Mission_Complete, "missionId", record.curMissionID.ToString(CultureInfo.InvariantCulture));
    }

    private static void AskFinishAds()
    {
        var setting = BuildSetting.Instance;
        if (setting.showRedGift)
        {
            RedGiftPanel.ShowRedPacket();
            return;
        }
        // The four-argument form passes only rewarded videos on, so neither request shows anything.
        if (setting.adChannel == AdChannelsType.Tarvo) AdManager.Instance.ShowAD(ADType.SceneVideoAD, ADSpot.Mission, null, FixType.None);
        else if (setting.adChannel == AdChannelsType.Melko) AdManager.Instance.ShowAD(ADType.CPAD, ADSpot.Mission, null, FixType.None);
    }

    // ---- the next mission ----

    /// <summary>
    /// After the reward of the finished mission was paid: its successor, or a drawn one, becomes
    /// current, and the slot is saved. With nothing left to draw the slot keeps the empty mission.
    /// </summary>
    public void StartNextMission()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        var record = pd.GetMissionItemData();
        if (record.finishState != MissionFinishState.Finish) return;
        var table = MissionData.Instance;
        int next = table.GetNextMissionID(record.curMissionID);
        if (next == 0 || !table.HasMission(next))
            next = table.GetRandomMissionID(record.curMissionID, pd.WorldLevel, guideMissonCount);
        if (next == 0 && !toldAllDone)
        {
            toldAllDone = true;
            Log.Info(AllMissionsDoneLog);
        }
        pd.SetMissionItemData(next);
        MissionAcCountChangeEvent?.Invoke(next);
        MissionChangeEvent?.Invoke();
        pd.SaveData();
    }

    // ---- a reward left unclaimed ----

    private void DataLoaded(Event e)
    {
        CancelCall(OfferRewardCall);
        toldAllDone = false;
        if (!PlayerData.Instance.IsDataLoaded()) return;
        if (PlayerData.Instance.GetMissionItemData().finishState != MissionFinishState.Finish) return;
        CallLater(OfferRewardCall, OfferRewardDelay, OfferPendingReward);
    }

    /// <summary>Opens the reward dialog again for a finished mission whose reward was never claimed.</summary>
    public void OfferPendingReward()
    {
        var pd = PlayerData.Instance;
        if (!pd.IsDataLoaded()) return;
        var record = pd.GetMissionItemData();
        if (record.finishState != MissionFinishState.Finish || record.curMissionID == 0) return;
        var panel = MissionAccomplishPanel.Instance;
        if (panel == null || panel.Owner.ActiveSelf) return;
        panel.SetMissionAwardData(record);
    }
}
