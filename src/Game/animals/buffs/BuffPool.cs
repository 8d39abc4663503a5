namespace Kravelith.Animals.Buffs;

/// <summary>
/// The buff definitions of the authored asset "Config/BuffPool", looked up by id. Giving a buff
/// clones its definition into a buff object of its kind and hands it to the animal's buff list.
/// The asset is read once per runtime and shared by everyone who gives buffs.
/// </summary>
public sealed class BuffPool
{
    public const string AssetPath = "Config/BuffPool";

    public List<BuffData> buffList = new();
    /// <summary>The description texts of the table "BuffData", in its row order.</summary>
    public List<string> buffDesc = new();

    /// <summary>The runtime's asset; when it does not ship, an empty pool (the load error is logged once).</summary>
    public static BuffPool Instance
    {
        get
        {
            var store = Runtime.Current.Assets;
            var pool = store.Load<BuffPool>(AssetPath);
            if (pool == null)
            {
                pool = new BuffPool();
                store.Provide(AssetPath, pool);
            }
            if (pool.buffDesc.Count == 0) pool.FillDescriptions();
            return pool;
        }
    }

    private void FillDescriptions()
    {
        var table = BuffCSVData.Instance;
        foreach (var row in table.GetIDList()) buffDesc.Add(table.GetProperty("Desc", row));
    }

    /// <summary>The first definition under <paramref name="buffid"/>, or none.</summary>
    public BuffData? Find(string buffid)
    {
        foreach (var d in buffList)
            if (d.id == buffid) return d;
        return null;
    }

    /// <summary>Gives the animal the buff defined under the id; an id with no definition does nothing.</summary>
    public void AddBuff(Animal animal, string buffid) => Give(Find(buffid), animal);

    /// <summary>A new buff object of the class that handles <paramref name="type"/>.</summary>
    public IBuff GetBuff(BuffType type) => CreateBuff(type);

    public static IBuff CreateBuff(BuffType type) => type switch
    {
        BuffType.Add_DF or BuffType.Add_MoveSpeed or BuffType.Add_AP or BuffType.Add_MaxHp
            or BuffType.Reduce_DF or BuffType.Reduce_MoveSpeed => new Buff_Attribute(),
        _ => new Buff_SelfAttribute(),
    };

    internal static void Give(BuffData? definition, Animal animal)
    {
        if (definition == null) return;
        var mgr = animal.buffMgr ??= new BuffMgr();
        var clone = definition.Clone();
        var buff = CreateBuff(clone.buffType);
        buff.Init(clone, mgr, animal);
        mgr.AddBuff(buff);
    }

    /// <summary>Each id of a "|"-separated list; empty ids and "0" mean none.</summary>
    public static void AddBuffs(Animal animal, string? ids)
    {
        if (string.IsNullOrEmpty(ids) || ids == "0") return;
        var pool = Instance;
        foreach (var id in ids.Split('|'))
        {
            if (id.Length == 0 || id == "0") continue;
            pool.AddBuff(animal, id);
        }
    }
}
