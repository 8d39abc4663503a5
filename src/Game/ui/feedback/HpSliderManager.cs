using Kravelith.Core.Services;

namespace Kravelith.UI.Feedback;

/// <summary>Lends the enemies' head health bars from "UIItemPool" and takes them back.</summary>
public sealed class HpSliderManager : MonoSingletonBase<HpSliderManager>
{
    public const string SliderTemplate = "HeadHpSlider";

    public ObjectPool? uiItemPool;

    // Every bar lent and not given back.
    private readonly List<HeadHpSlider> lent = new();
    private readonly OnEvent onClear;
    private bool listening;

    public HpSliderManager() => onClear = _ => Clear();

    /// <summary>The bars out of the pool now.</summary>
    public IReadOnlyList<HeadHpSlider> Lent => lent;

    public override void Init()
    {
        uiItemPool = Runtime.Pools.Get(ResourcesManager.UIItemPoolName);
        if (uiItemPool == null) Log.Error($"pool {ResourcesManager.UIItemPoolName} is not in the scene; no head bar can be shown");
        if (!listening)
        {
            // Leaving a slot takes every bar back and unhooks it from its enemy.
            EventMgr.Register(typeof(ClearEvent), onClear);
            listening = true;
        }
    }

    /// <summary>A bar from the pool, not yet bound to an enemy; none when the pool cannot give one.</summary>
    public HeadHpSlider? SpawnHpSlider()
    {
        var obj = uiItemPool?.Spawn(SliderTemplate);
        var bar = obj?.GetComponent<HeadHpSlider>();
        if (bar == null)
        {
            if (obj != null) uiItemPool!.Despawn(obj);
            return null;
        }
        lent.Add(bar);
        return bar;
    }

    /// <summary>Takes a bar back: off its enemy, under the pool, its time reset.</summary>
    public void RecyleHpSlider(HeadHpSlider bar)
    {
        lent.Remove(bar);
        bar.Release();
        if (uiItemPool == null) return;
        bar.Owner.SetParent(uiItemPool.Owner, keepWorld: false);
        bar.recyleTime = HeadHpSlider.LifeTime;
        uiItemPool.Despawn(bar.Owner);
    }

    /// <summary>Every bar back to the pool.</summary>
    public void Clear()
    {
        for (int i = lent.Count - 1; i >= 0; i--)
        {
            if (i >= lent.Count) continue;
            RecyleHpSlider(lent[i]);
        }
        lent.Clear();
    }

    protected override void OnDestroyed()
    {
        if (listening) EventMgr.UnRegister(typeof(ClearEvent), onClear);
        listening = false;
    }
}
