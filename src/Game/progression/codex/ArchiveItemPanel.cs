using Kravelith.Core.Services;

namespace Kravelith.Progression.Codex;

/// <summary>One section of the codex: its title and one entry per species, in table order.</summary>
public sealed class ArchiveItemPanel : Component
{
    public Text? textTitle;
    /// <summary>The texts-table key of the title.</summary>
    public string titleKey = "";
    public Image? titleIcon;
    public SceneObject? ItemContent;
    public readonly List<ArchiveItem> archiveItems = new();

    public void Init(List<string> ids)
    {
        archiveItems.Clear();
        foreach (string id in ids)
        {
            var obj = ResourcesManager.Instance.LoadUIItem(nameof(ArchiveItem));
            if (obj == null) continue;
            var item = obj.GetComponent<ArchiveItem>();
            if (item == null)
            {
                Log.Error($"UI/Item/{nameof(ArchiveItem)} has no {nameof(ArchiveItem)}");
                SceneObject.Destroy(obj);
                continue;
            }
            PlaceUnder(obj, ItemContent);
            obj.Name = nameof(ArchiveItem) + id;
            item.Init(id);
            archiveItems.Add(item);
        }
    }

    /// <summary>Every entry looks again at the slot and the world level.</summary>
    public void Show()
    {
        for (int i = 0; i < archiveItems.Count; i++) archiveItems[i].Refresh();
    }

    /// <summary>Nothing: the entries stand for the table's species, which do not change.</summary>
    public void Clear() { }

    /// <summary>Hangs a new UI copy under <paramref name="parent"/> at its anchor, unturned and unscaled.</summary>
    internal static void PlaceUnder(SceneObject obj, SceneObject? parent)
    {
        obj.SetParent(parent, keepWorld: false);
        // Through its rectangle: a moved transform would win over the place the page's layout gives it.
        if (obj.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = Vector2.Zero;
        else obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
    }
}
