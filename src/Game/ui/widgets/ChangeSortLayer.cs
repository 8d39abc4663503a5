using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

/// <summary>An editor-time sorting tool; it changes nothing in the running game.</summary>
public sealed class ChangeSortLayer : Component
{
    public int AddSortOrder;
    public bool ApplyNow;

    public void ChangeSort(Transform transform)
    {
        var o = transform.Owner;
        for (int i = 0; i < o.ChildCount; i++) ChangeSort(o.GetChild(i).Transform);
    }
}
