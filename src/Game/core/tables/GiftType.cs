namespace Kravelith.Core.Tables;

/// <summary>The paid gift packs.</summary>
public enum GiftType { RebornGift = 1, RecoverGift = 2, PropertyGift = 3, CoinGift = 4 }
