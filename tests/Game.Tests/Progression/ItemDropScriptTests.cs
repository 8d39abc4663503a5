using Kravelith.Game.Tests.Feedback;
using Kravelith.Progression.Items;

namespace Kravelith.Game.Tests.Progression;

/// <summary>Hunting until an item drops, then wearing and taking it off on the item page by drag: the stats follow the item's buffs and come back exactly.</summary>
public class ItemDropScriptTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(3)]
    public void A_dropped_item_worn_and_taken_off_by_drag_moves_the_stats_and_gives_them_back_exactly(int seed)
    {
        using var w = new FeedbackRig();
        w.Runtime.Random.Seed(seed);
        Scripted.Run(w, """
            enter-slot 0 1 Normal
            wait 1.5
            dino-pos 210 760 0
            dino-stats keep
            hunt-until-item 1 200
            """);
        string id = Assert.Single(w.Save.playerData!.itemDataParam.items);
        // A new item goes into the first free slot at once, and its buffs come with it.
        Assert.Equal(id, w.Save.playerData.itemDataParam.itemsInUse[0]);
        Scripted.Run(w, $"""
            dino-stats changed
            menu 3
            drag {Scripted.Slot0}/imgItemInUse ItemPage/ListArea/Scroll/Viewport
            {Scripted.CloseMenu}
            frames 2
            item-expect {id} owned
            dino-stats same
            menu 3
            drag {Scripted.Cell(id)} {Scripted.Slot0}
            {Scripted.CloseMenu}
            frames 2
            item-expect {id} worn
            dino-stats changed
            menu 3
            drag {Scripted.Slot0}/imgItemInUse ItemPage/ListArea/Scroll/Viewport
            {Scripted.CloseMenu}
            frames 2
            dino-stats same
            """);
    }
}
