using Kravelith.Core.Save;

namespace Kravelith.Publisher.Payments;

/// <summary>Told the host's answer to a purchase ("Success" when paid).</summary>
public delegate void PayCallBack(string result);

/// <summary>
/// The purchase bridge on the scene object "PayManage": starts the purchase of a pack from the
/// pay table in the host activity's store, covers the game with the wait overlay, and takes the
/// host's answer "CallBack". One purchase waits at a time, and each pays at most once: an answer
/// with no purchase waiting, or for another order than the one waiting, pays nothing. Every
/// answer lifts the wait overlay; one that cannot be read or names another order leaves the
/// purchase waiting for its own answer, which alone can pay it.
/// </summary>
public sealed class PayBuildPayManage : Component
{
    public const string ObjectName = "PayManage";
    public const string CallBackMethod = "CallBack";

    /// <summary>The running runtime's bridge, made (and the store started) at the first use.</summary>
    public static PayBuildPayManage Instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime.Services.Get<PayBuildPayManage>() is { IsDestroyed: false, IsAttached: true } known) return known;
            var found = runtime.Scenes.FindComponent<PayBuildPayManage>();
            if (found == null)
            {
                var obj = new SceneObject(ObjectName);
                SceneObject.KeepAcrossLoads(obj);
                found = obj.AddComponent<PayBuildPayManage>();
                JustInit();
            }
            runtime.Services.Set(found);
            return found;
        }
    }

    /// <summary>Whether the bridge has been made in the running runtime.</summary>
    public static bool Exists => Runtime.HasCurrent && Runtime.Current.Services.Get<PayBuildPayManage>() is { IsDestroyed: false };

    public PayCallBack? payCallBack;
    /// <summary>The pay id of the purchase waiting for its answer; 0 when none is.</summary>
    public int payIndex;
    public float curPayPrice;
    public string payingName = "";
    /// <summary>The store code the waiting purchase was started with.</summary>
    public int payingCode;

    public bool IsPaying => payIndex != 0;

    protected override void OnCreated() => ListenMessage(CallBackMethod, CallBack);

    private static void JustInit()
    {
        try { HostActivity.Current.Call("JustInit"); }
        catch (Exception e) { Log.Error(e.Message); }
    }

    /// <summary>
    /// Starts the purchase of pack <paramref name="PayIndex"/>; <paramref name="paycallback"/> hears the
    /// host's answer once. Refused, with a warning, while another purchase waits for its answer.
    /// </summary>
    public void PlatformPay(int PayIndex, PayCallBack paycallback)
    {
        if (IsPaying)
        {
            // An answer carries no more than "Success": started now, this purchase could be paid with the other's money.
            Log.Warning($"purchase of pack {PayIndex} refused: pack {payIndex} is still waiting for the store's answer");
            return;
        }
        PayData table;
        try { table = PayData.Instance; }
        catch (FileNotFoundException e)
        {
            Log.Error($"purchase of pack {PayIndex} refused: {e.Message}");
            return;
        }
        if (!table.HasPack(PayIndex))
        {
            Log.Error($"purchase of pack {PayIndex} refused: {PayData.FileName} has no such pack");
            return;
        }
        payCallBack = paycallback;
        payIndex = PayIndex;
        payingCode = table.GetPayCode(PayIndex);
        curPayPrice = table.GetCost(PayIndex);
        payingName = table.GetTitle(PayIndex);
        PackScreens.Current?.ShowWaitOverlay();
        try
        {
            HostActivity.Current.Call("Pay", payingCode, Owner.Name, CallBackMethod);
        }
        catch (Exception e)
        {
            // The store never opened, so no answer will come: nothing is left waiting behind the overlay.
            Log.Error($"purchase of pack {PayIndex} could not start: {e.Message}");
            PackScreens.Current?.HideWaitOverlay();
            Forget();
        }
    }

    /// <summary>The host's answer to the purchase in progress.</summary>
    public void CallBack(string result)
    {
        Log.Info("Pay CallBack " + TextCut.Excerpt(result ?? "", 80));
        var answer = PayAnswer.Parse(result);
        // The store has answered: the player is not held behind the overlay, whatever the answer says.
        PackScreens.Current?.HideWaitOverlay();
        if (answer.Malformed)
        {
            Log.Warning($"purchase answer \"{TextCut.Excerpt(result ?? "", 40)}\" names no order that can be read; ignored");
            return;
        }
        if (!IsPaying)
        {
            if (answer.Paid) Log.Warning("purchase answer Success arrived with no purchase waiting; nothing is paid");
            PlayerData.Instance.SaveData();
            return;
        }
        if (answer.OrderCode is int order && order != payingCode)
        {
            Log.Warning($"purchase answer {answer.Result} is for order {order}, not for the waiting order {payingCode}; nothing is paid");
            return;
        }

        var callback = payCallBack;
        float price = curPayPrice;
        // Forgotten before the pack is paid: a second answer finds nothing waiting.
        Forget();
        if (callback != null)
        {
            try { callback(answer.Result); }
            catch (Exception e) { Log.Error($"purchase answer: {e.Message}\n{e.StackTrace}"); }
        }
        if (answer.Paid)
        {
            try { HostActivity.Current.Call("PayEvent", price, 1.0f, 1); }
            catch (Exception e) { Log.Error(e.Message); }
        }
        PlayerData.Instance.SaveData();
    }

    private void Forget()
    {
        payCallBack = null;
        payIndex = 0;
        payingCode = 0;
        curPayPrice = 0;
        payingName = "";
    }
}
