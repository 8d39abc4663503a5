using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Publisher;
using Kravelith.UI;

using Kravelith.UI.Guide;
using Kravelith.Core.Tables;
using Kravelith.Animals.Evolution;
namespace Kravelith.Progression.Evolution;

/// <summary>
/// The menu's evolution page: the tree of the dinosaur's diet as a fixed tree of cells, one per
/// record of the evolution asset, with the path from the root to the dinosaur's species and all
/// that lies below it, the connectors between the columns, and the dialogs the cells open.
/// </summary>
public sealed partial class EvolutionPage : BasePage
{
    public EvolutionItem? itemRoot;
    /// <summary>The columns of the cells below the root: element d − 1 holds the cells of depth d.</summary>
    public readonly List<VerticalLayoutGroup> itemGroups = new();
    /// <summary>The connectors into each column: element k of a column's list fits k + 1 visible cells in it.</summary>
    public readonly List<List<SceneObject>> deepLines = new();
    /// <summary>The parent of every connector.</summary>
    public SceneObject? Lines;
    public SceneObject? guide503Obj, guide506Obj, guide507Obj;

    public int id;
    public List<AnimalEvolutionNode>? evolutionNodes;
    public readonly List<EvolutionItem> itemNodes = new();
    public readonly Dictionary<string, EvolutionItem> itemNodesDic = new(StringComparer.Ordinal);

    private readonly List<EvolutionItem> visible = new();
    private readonly OnEvent onClear, onDataLoaded, onEvolution;
    private Action<int>? onEvolutionPoints;

    public EvolutionPage()
    {
        onClear = Clear;
        onDataLoaded = DataLoaded;
        onEvolution = Evolution;
    }

    public override void Init()
    {
        base.Init();
        EventMgr.Register(typeof(ClearEvent), onClear);
        EventMgr.Register(typeof(DataLoadedEvent), onDataLoaded);
        EventMgr.Register(typeof(EvolutionEvent), onEvolution);
        onEvolutionPoints ??= EvolutionChangeEvent;
        PlayerData.Instance.EvolutionChangeEvent += onEvolutionPoints;
        // The targets are the tree's own cells here, so they stay shown once registered.
        GuideInfoCollect.Mark(guide503Obj, 503);
        GuideInfoCollect.Mark(guide506Obj, 506);
        GuideInfoCollect.Mark(guide507Obj, 507);
    }

    protected override void OnDestroyed()
    {
        EventMgr.UnRegister(typeof(ClearEvent), onClear);
        EventMgr.UnRegister(typeof(DataLoadedEvent), onDataLoaded);
        EventMgr.UnRegister(typeof(EvolutionEvent), onEvolution);
        if (onEvolutionPoints != null) PlayerData.Instance.EvolutionChangeEvent -= onEvolutionPoints;
    }

    public override void Show()
    {
        base.Show();
        Redraw();
        EventMgr.Emit(new CheckPowerEvent());
        CollectInfoEvent.SendEvent(EventType.Ui_Evolution);
    }

    /// <summary>Tutorial step 503: a tap on the root cell.</summary>
    public void OnClickAction503() => itemRoot?.OnClickAction503();

    // ---- pairing ----

    private void DataLoaded(Event e)
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        InitData();
        Redraw();
    }

    /// <summary>Pairs the cells, in pre-order, with the records of the tree of the dinosaur's diet.</summary>
    public void InitData()
    {
        ResetLines();
        foreach (var group in itemGroups)
            for (int i = 0; i < group.Owner.ChildCount; i++) group.Owner.GetChild(i).SetActive(true);
        id = PlayerData.Instance.playerData!.selfDinosaurInfo.dinosaurId;
        evolutionNodes = AnimalEvolutionScriptableObj.Instance.ListOf(id.ToString(CultureInfo.InvariantCulture));
        itemNodes.Clear();
        itemNodesDic.Clear();
        Collect(itemRoot);
        int count = Math.Min(itemNodes.Count, evolutionNodes?.Count ?? 0);
        if (count != itemNodes.Count || count != (evolutionNodes?.Count ?? 0))
            Log.Warning($"the evolution page has {itemNodes.Count} cells for {evolutionNodes?.Count ?? 0} species of the tree; the cells without a species stay hidden");
        for (int k = 0; k < count; k++)
        {
            var record = evolutionNodes![k];
            itemNodes[k].Init(record);
            itemNodesDic[record.animalId] = itemNodes[k];
        }
    }

    /// <summary>A cell, then its left subtree, then its right one; each locked and without its dot.</summary>
    private void Collect(EvolutionItem? cell)
    {
        if (cell == null) return;
        cell.SetLockActive(true);
        cell.SetRedDot(false);
        itemNodes.Add(cell);
        Collect(cell.leftItem);
        Collect(cell.rightItem);
    }

    /// <summary>The connectors of a freshly paired page: the fork to two cells in every column.</summary>
    private void ResetLines()
    {
        foreach (var lines in deepLines)
            for (int k = 0; k < lines.Count; k++) lines[k].SetActive(k == 1);
    }

    // ---- redraw ----

    private void Evolution(Event e)
    {
        if (!PlayerData.Instance.IsDataLoaded()) return;
        ResetLines();
        id = PlayerData.Instance.playerData!.selfDinosaurInfo.dinosaurId;
        Redraw();
    }

    public void EvolutionChangeEvent(int num)
    {
        if (Owner.ActiveInHierarchy) Redraw();
    }

    public void Redraw()
    {
        if (!PlayerData.Instance.IsDataLoaded() || itemNodes.Count == 0) return;
        CheckCurState();
        CheckItemGroupPos();
        CheckLines();
        foreach (var cell in itemNodes) if (cell.node != null) cell.Refresh();
    }

    /// <summary>The path from the root to the dinosaur's species and every species below it; the rest hidden.</summary>
    public void CheckCurState()
    {
        if (Lines != null) foreach (var line in AllLines()) line.SetActive(false);
        visible.Clear();
        if (!itemNodesDic.TryGetValue(id.ToString(CultureInfo.InvariantCulture), out var current))
        {
            foreach (var cell in itemNodes) cell.Owner.SetActive(false);
            return;
        }
        for (var cell = current; cell != null; cell = cell.parentItem)
        {
            cell.SetLockActive(false);
            cell.SetRedDot(false);
            visible.Add(cell);
            if (cell != current) cell.isMaxLv = true;
        }
        AddSubtree(current.leftItem);
        AddSubtree(current.rightItem);
        foreach (var cell in itemNodes)
        {
            bool shown = visible.Contains(cell) && cell.node != null;
            if (!shown) cell.SetRedDot(false);
            cell.Owner.SetActive(shown);
        }
    }

    private void AddSubtree(EvolutionItem? cell)
    {
        if (cell == null) return;
        cell.SetLockActive(true);
        cell.SetRedDot(false);
        visible.Add(cell);
        AddSubtree(cell.leftItem);
        AddSubtree(cell.rightItem);
    }

    /// <summary>Two visible cells in a column stand apart (top padding 100, spacing 75); one stands in the middle.</summary>
    public void CheckItemGroupPos()
    {
        foreach (var group in itemGroups)
        {
            int n = VisibleIn(group);
            if (n == 2)
            {
                group.Padding = new RectOffset(0, 0, 100, 0);
                group.Spacing = 75;
            }
            else if (n == 1)
            {
                group.Padding = new RectOffset(0, 0, 0, 0);
                group.Spacing = 0;
            }
        }
    }

    /// <summary>Into each column the connector that fits its visible cells; a column with none visible gets none.</summary>
    public void CheckLines()
    {
        foreach (var line in AllLines()) line.SetActive(false);
        for (int d = 0; d < itemGroups.Count && d < deepLines.Count; d++)
        {
            int k = VisibleIn(itemGroups[d]) - 1;
            if (k >= 0 && k < deepLines[d].Count) deepLines[d][k].SetActive(true);
        }
    }

    /// <summary>How many cells of a column are shown.</summary>
    public static int VisibleIn(VerticalLayoutGroup group)
    {
        int n = 0;
        for (int i = 0; i < group.Owner.ChildCount; i++)
            if (group.Owner.GetChild(i).ActiveSelf) n++;
        return n;
    }

    private IEnumerable<SceneObject> AllLines()
    {
        foreach (var lines in deepLines)
            foreach (var line in lines) yield return line;
    }

    // ---- leaving ----

    private void Clear(Event e)
    {
        foreach (var cell in itemNodes) cell.Clear();
        itemNodes.Clear();
        itemNodesDic.Clear();
    }
}
