namespace Kravelith.OrnixSDK;

/// <summary>The purchase half of the plug-in.</summary>
public static class IAPAndroid
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public readonly PlugHandle javaClass = new();
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    private static PlugHandle javaClass { get => S.javaClass; }

    public static void BuyProduct(string productID, string ext) => javaClass.Call("buyProduct", productID, ext);
    public static void NotifyProductResult(string orderId) => javaClass.Call("notifyProductResult", orderId);
}
