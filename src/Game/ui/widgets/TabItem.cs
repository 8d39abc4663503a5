/*
 * Links a tab button to its panel. The panel passes itself and an index to SetTabIndex; a click
 * then sends that index back through ChangeTab, and SetTabState swaps the two icons.
 */
using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;

namespace Kravelith.UI.Widgets;

/// <summary>A tab button of a panel, with its selected and unselected looks.</summary>
public sealed class TabItem : Component
{
    public int tabIndex;
    public BasePanel? panel;
    public SceneObject? selectIcon;
    public SceneObject? unSelectIcon;

    public void SetTabIndex(int index, BasePanel owner)
    {
        tabIndex = index;
        panel = owner;
        var on = Owner.FindChild("SelectIcon");
        var off = Owner.FindChild("UnSelectIcon");
        // The icons are replaced as a pair; if either child is missing, both fields keep their
        // earlier values.
        if (on != null && off != null)
        {
            selectIcon = on;
            unSelectIcon = off;
        }
    }

    public void SetTabState(bool on)
    {
        selectIcon?.SetActive(on);
        unSelectIcon?.SetActive(!on);
    }

    /// <summary>
    /// Does not touch the icons itself, and does nothing until a panel is set.
    /// </summary>
    public void TabOnClick() => panel?.ChangeTab(tabIndex);
}
