using Kravelith.Core.Tables;
using System.Globalization;

namespace Kravelith.Animals.Buffs;

/// <summary>The table "BuffData": one description per buff kind, keyed by the kind's number.</summary>
public sealed class BuffCSVData : ICSVData<BuffCSVData>
{
    public const string FileName = "BuffData";

    public BuffCSVData() => RefreshData();

    public void RefreshData() => InitData(FileName);

    public string GetDesc(BuffType bufftype) => GetProperty("Desc", ((int)bufftype).ToString(CultureInfo.InvariantCulture));
}
