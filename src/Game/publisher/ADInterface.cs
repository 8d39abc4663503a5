using Kravelith.OrnixSDK;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;

namespace Kravelith.Publisher;

/// <summary>
/// The game's own bridge to the host activity for ads: whether a placement may be offered, ad
/// events, toasts, and the host's "FinishAdvertisement" and "FailAdvertisement" answers to the
/// one pending request.
/// </summary>
public sealed class ADInterface : MonoSingletonBase<ADInterface>
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public int? toastLong;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public const string ObjectName = "ADInterface";

    private static int? toastLong { get => S.toastLong; set => S.toastLong = value; }

    public Action<bool>? adFinishCallBack;
    public ADSpot adSpotCallBack;

    protected override void OnCreated()
    {
        ListenMessage("FinishAdvertisement", FinishAdvertisement);
        ListenMessage("FailAdvertisement", FailAdvertisement);
    }

    /// <summary>Takes the name the host activity addresses and lives for the process.</summary>
    public override void Init()
    {
        Owner.Name = ObjectName;
        if (Owner.Parent == null) SceneObject.KeepAcrossLoads(Owner);
    }

    /// <summary>The host activity's answer; a call that fails counts as enabled.</summary>
    public bool IsADEnable(ADSpot adSpot)
    {
        try { return PlugResult.Bool(HostActivity.Current.Call("IsADEnable", adSpot.ToString())); }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return true;
        }
    }

    public void SendADEvent(ADType adType, ADSpot adSpot)
    {
        Log.Info("SendADEvent -- 广告类型：" + adType + "    广告位置：" + adSpot);
        adSpotCallBack = adSpot;
        try { HostActivity.Current.Call("ADEvent", adType.ToString(), adSpot.ToString()); }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>A host-activity video with a result; with every placement on by default it answers success at once.</summary>
    public void SendADVideoEvent(ADType adType, ADSpot adSpot, Action<bool>? action)
    {
        adFinishCallBack = action;
        adSpotCallBack = adSpot;
        if (!BuildSetting.Instance.adDefaultEnable)
        {
            SendADEvent(adType, adSpot);
            return;
        }
        ShowToast("SendADEvent -- 广告类型：" + adType + "    广告位置：" + adSpot);
        FinishAdvertisement("");
    }

    /// <summary>An Android toast of long duration, when the build allows them.</summary>
    public void ShowToast(string info)
    {
        if (!BuildSetting.Instance.isNativeShowToast) return;
        var activity = HostActivity.Current;
        activity.Call("runOnUiThread", (Action)(() =>
        {
            toastLong ??= PlugResult.Int(Android.Bridge.GetStatic(HostActivity.ToastClassName, "LENGTH_LONG"));
            var toast = Android.Bridge.CallStatic(HostActivity.ToastClassName, "makeText", activity, info, toastLong.Value) as IAndroidObject;
            toast?.Call("show");
        }));
    }

    private void FinishAdvertisement(string _)
    {
        Log.Info("FinishAdvertisement");
        var call = adFinishCallBack;
        if (call == null) return;
        adFinishCallBack = null;
        call(true);
        AdManager.Instance.AdSuccessStatistics(adSpotCallBack.ToString());
    }

    private void FailAdvertisement(string _)
    {
        Log.Info("FailAdvertisement");
        var call = adFinishCallBack;
        if (call == null) return;
        adFinishCallBack = null;
        call(false);
    }
}
