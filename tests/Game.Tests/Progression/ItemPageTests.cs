using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Feedback;
using Kravelith.Progression.Items;

namespace Kravelith.Game.Tests.Progression;

/// <summary>The item page in the menu: taps open the item dialog, its button wears and takes off, drags equip and unequip.</summary>
public class ItemPageTests
{
    private const string Dialog = "PopPanel/ItemInfoPanel";
    private const string Use = Dialog + "/Box/UseBtn";

    private static FeedbackRig OnItemPage(params string[] owned)
    {
        var w = new FeedbackRig();
        w.Enter(0, 1);
        foreach (var id in owned) ItemMgr.Instance.AddItem(id);
        UIManager.Instance.ShowPanel(PanelType.PropertyPanel);
        Kravelith.UI.Menu.PropertyPanel.Instance!.SwitchOn(3);
        w.Step(3);
        Assert.True(w.Active("Dialog1/PropertyPanel/Sheet/Pages/ItemPage"));
        return w;
    }

    private static string Cell(string id) => Scripted.Cell(id);

    [Fact]
    public void A_tap_on_an_owned_item_opens_its_dialog_and_one_on_a_locked_item_does_not()
    {
        using var w = OnItemPage("3");
        w.Press(Cell("3"));
        Assert.True(w.Active(Dialog));
        var panel = (ItemInfoPanel)UIManager.Instance.panelDict[PanelType.ItemInfoPanel];
        Assert.Equal("3", panel.itemInfoParam!.id);
        // Item 3 went into slot 0 when it was unlocked.
        Assert.Equal(0, panel.index);
        Assert.Equal(LocalizationManager.Instance.GetText("卸下"), panel.textUseBtn!.Value);
        w.Press(Dialog + "/Box/CloseBtn");
        Assert.False(w.Active(Dialog));
        w.Press(Scripted.Cell("4").Replace("/imgItem", "/imgUnknow"));
        Assert.False(w.Active(Dialog));
    }

    [Fact]
    public void The_use_button_wears_an_item_in_the_first_free_slot_and_with_five_worn_replaces_slot_0()
    {
        using var w = OnItemPage("1", "2", "3", "4", "5", "6");
        var items = ItemMgr.Instance;
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, items.inUseItems);
        w.Press(Cell("6"));
        w.Press(Use);
        Assert.False(w.Active(Dialog));
        Assert.Equal(new[] { "6", "2", "3", "4", "5" }, items.inUseItems);
        Assert.Equal(ItemState.UnLock, items.GetItemStateById("1"));
        // And a worn one comes off its slot.
        w.Press(Cell("4"));
        w.Press(Use);
        Assert.Equal("", items.inUseItems[3]);
    }

    [Fact]
    public void Every_fifth_press_of_the_use_button_asks_for_an_interstitial()
    {
        using var w = OnItemPage("1");
        var info = w.Save.playerData!.playerInfo;
        int before = w.Host.Events.Calls("showInters").Count();
        for (int i = 1; i <= 5; i++)
        {
            w.Press(Cell("1"));
            w.Press(Use);
            Assert.Equal(i == 5 ? 0 : i, info.clickPropUseOrRemoveNum);
            Assert.Equal(i == 5 ? 1 : 0, w.Host.Events.Calls("showInters").Count() - before);
        }
    }

    [Fact]
    public void A_worn_item_dragged_onto_the_list_comes_off_and_dropped_elsewhere_goes_back_to_its_slot()
    {
        using var w = OnItemPage("3");
        var items = ItemMgr.Instance;
        Scripted.Run(w, $"drag {Scripted.Slot0}/imgItemInUse ItemPage/EquipBand/Title");
        Assert.Equal("3", items.inUseItems[0]);
        Scripted.Run(w, $"drag {Scripted.Slot0}/imgItemInUse ItemPage/ListArea/Scroll/Viewport");
        Assert.Equal("", items.inUseItems[0]);
        Assert.Equal(ItemState.UnLock, items.GetItemStateById("3"));
        Assert.False(items.dragItem != null);
    }

    [Fact]
    public void An_item_dragged_from_the_list_onto_a_worn_one_takes_its_slot()
    {
        using var w = OnItemPage("1", "2", "3", "4", "5", "6");
        var items = ItemMgr.Instance;
        Scripted.Run(w, $"drag {Cell("6")} ItemPage/EquipBand/ItemInUseContent/PropertyInUseItem/imgItemInUse");
        Assert.Equal("6", items.inUseItems[0]);
        Assert.Equal(ItemState.UnLock, items.GetItemStateById("1"));
        // A worn item in the list does not start a drag.
        Scripted.Run(w, $"drag {Cell("2")} ItemPage/ListArea/Scroll/Viewport");
        Assert.Equal("2", items.inUseItems[1]);
    }

    [Theory]
    // A cell near the top edge: the box is kept m.y + yOffset below the top, as at the right edge.
    [InlineData(960, 1050, 960, 1080 - 280 - 108)]
    // Near the bottom: kept up by as much.
    [InlineData(960, 20, 960, 280 + 108)]
    // Near the left and the right edges.
    [InlineData(30, 500, 300 + 192, 500 + 200)]
    [InlineData(1900, 500, 1920 - 300 - 192, 500 + 200)]
    // In the middle: right above the cell.
    [InlineData(960, 500, 960, 700)]
    public void The_dialog_stands_above_the_tapped_cell_inside_the_screen(float px, float py, float x, float y)
    {
        // A box of 600 x 560 (corner 300, 280) on the 1920 x 1080 canvas: offsets 200 (0.36 of 560, rounded), 192 and 108.
        var at = ItemInfoPanel.Place(new Vector2(px, py), new Vector2(300, 280), new Vector2(1920, 1080), 200, 192, 108);
        Assert.Equal(new Vector2(x, y), at);
    }
}
