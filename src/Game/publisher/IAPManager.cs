/*
 * Passes purchase requests to IAPAndroid and turns the plug-in's two answer messages into C#
 * events. Each answer is parsed into a dictionary, its fields are read by the key constants, and
 * its code picks the success or the failure event. The requests return nothing, so a caller learns
 * the outcome only by subscribing before it asks. OrnixSDKManager.InitSDK creates the component,
 * and Instance is null before that.
 */
using Kravelith.Core.Formulas;

namespace Kravelith.OrnixSDK;

/// <summary>The purchase side of the bridge (the game itself buys through its own pay bridge).</summary>
public sealed class IAPManager : Component
{
    /// <summary>
    /// The keys must match the plug-in's answer records letter for letter, because both handlers
    /// look fields up by them.
    /// </summary>
    public const string CodeKey = "code";
    public const string OrderNoKey = "ornixOrderNo";
    public const string ProdIdKey = "prodId";
    public const string ErrorCodeKey = "errorCode";
    public const string ErrorMsgKey = "errorMsg";

    /// <summary>The running runtime's one, published when it is created.</summary>
    public static IAPManager? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<IAPManager>();
        private set => Runtime.Current.Services.Set(value);
    }

    /// <summary>(order number, product id)</summary>
    public event Action<string, string>? OnPurchaseSucceedCall;
    /// <summary>(error message, product id)</summary>
    public event Action<string, string>? OnPurchaseFailedCall;
    public event Action? NotifyResultSucceed;
    /// <summary>(code, error code, error message)</summary>
    public event Action<string, string, string>? NotifyResultFailed;

    protected override void OnCreated()
    {
        Instance = this;
        ListenMessage("onPayCompleteCallback", onPayCompleteCallback);
        ListenMessage("onNotifyResultCallback", onNotifyResultCallback);
    }

    protected override void OnDestroyed()
    {
        // A component that has already replaced this one in the slot is left published.
        if (Instance == this) Instance = null;
    }

    public void BuyProduct(string productID, string ext) => IAPAndroid.BuyProduct(productID, ext);
    public void NotifyProductResult(string orderId) => IAPAndroid.NotifyProductResult(orderId);

    private void onPayCompleteCallback(string data)
    {
        var dic = Util.DataParse(data, "onPayCompleteCallback");
        string code = Util.Text(dic, CodeKey);
        string orderNo = Util.Text(dic, OrderNoKey);
        _ = Util.Text(dic, ErrorCodeKey);
        string errorMsg = Util.Text(dic, ErrorMsgKey);
        string prodId = Util.Text(dic, ProdIdKey);
        Log.Info("购买回调Code: " + code);
        // An answer without a code decides nothing, so it stops here and neither event is raised.
        if (code.Length == 0) { Log.Warning("callback data invalid"); return; }
        // Codes are compared as text. With code "-1", message "cancelled" and product "p1", the
        // failure event hears ("cancelled", "p1"); a code such as "1" raises neither event and
        // leaves only the log line above.
        if (code == "0") OnPurchaseSucceedCall?.Invoke(orderNo, prodId);
        else if (code == "-1") OnPurchaseFailedCall?.Invoke(errorMsg, prodId);
    }

    private void onNotifyResultCallback(string data)
    {
        var dic = Util.DataParse(data, "onNotifyResultCallback");
        string code = Util.Text(dic, CodeKey);
        string errorCode = Util.Text(dic, ErrorCodeKey);
        string errorMsg = Util.Text(dic, ErrorMsgKey);
        Log.Info("通知平台回调Code: " + code);
        if (code.Length == 0) { Log.Warning("callback data invalid"); return; }
        // Success carries no data, so a subscriber can't tell from the event which order was
        // confirmed.
        if (code == "0") NotifyResultSucceed?.Invoke();
        else if (code == "-1") NotifyResultFailed?.Invoke(code, errorCode, errorMsg);
    }
}
