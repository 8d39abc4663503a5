using Kravelith.Core.Tables;

namespace Kravelith.Publisher.Payments;

/// <summary>Kinds of pack in the pay table; the game itself reads none of them.</summary>
public enum PayType
{
    ZhiZunYueKa = 1,
    ZhongJiYouHui = 2,
    A2JiJia = 3,
    B2JiJia = 4,
    C2JiJia = 5,
    Jewel_1210 = 6,
    Jewel_99 = 7,
    Coin_398570 = 8,
    Coin_223150 = 9,
    JueXing = 10,
    ShengJi = 11,
}

/// <summary>
/// The paid packs, "PayData": the row id is the pay id (1 the revive pack, 2 the recover pack,
/// 3 the property pack, 4 the coin pack). "PayCode" is the store's code sent with the purchase,
/// "Cost" the price reported after a success, and the four texts are the pack panel's
/// localisation keys.
/// </summary>
public sealed class PayData : ICSVData<PayData>
{
    public const string FileName = "PayData";

    public PayData() => InitData(FileName);

    /// <summary>Whether the table has a row for <paramref name="payId"/>.</summary>
    public bool HasPack(int payId) => GetProperty("PayCode", payId).Length > 0;

    public int GetPayCode(int payId) => GetPropertyToInt("PayCode", payId);
    public float GetCost(int payId) => GetPropertyToFloat("Cost", payId);
    public string GetTitle(int payId) => GetProperty("Title", payId);
    public string GetDesc(int payId) => GetProperty("Desc", payId);
    public string GetDetailDesc(int payId) => GetProperty("DetailDesc", payId);
    public string GetBuyBtName(int payId) => GetProperty("BuyBtName", payId);
}
