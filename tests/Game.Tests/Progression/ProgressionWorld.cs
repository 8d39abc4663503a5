using Kravelith.Game.Tests.Animals;
using Kravelith.Progression.Items;

namespace Kravelith.Game.Tests.Progression;

/// <summary>Runs script text headless on a world until it ends, failing the test with the logged errors when a line fails.</summary>
internal static class Scripted
{
    public static void Run(DinoWorld w, string text, int maxFrames = 30 * 600) => Run(w.Runtime, w.DataDir, () => w.Step(), text, maxFrames);

    public static void Run(Kravelith.Game.Tests.Feedback.FeedbackRig w, string text, int maxFrames = 30 * 600) => Run(w.Runtime, w.DataDir, () => w.Step(), text, maxFrames);

    private static void Run(Runtime runtime, string dataDir, Action step, string text, int maxFrames)
    {
        using var log = new Log.Capture();
        var script = ScriptRunner.FromText(text, runtime, dataDir);
        for (int i = 0; i < maxFrames && !script.Finished; i++)
        {
            script.Tick();
            step();
        }
        Assert.True(script.Finished, "the script did not finish:\n" + string.Join("\n", log.Entries.TakeLast(12).Select(e => e.Message)));
        Assert.False(script.Failed, string.Join("\n", log.Errors.Select(e => e.Message)));
    }

    /// <summary>The list-cell path of an item on the stand-in menu's item page.</summary>
    public static string Cell(string id) => $"ItemPage/ListArea/Scroll/Viewport/Content/ItemQualityPanel/ItemContent/{ItemPage.CellName(id)}/imgItem";

    /// <summary>The analytics events sent so far with that name, as their parameter texts.</summary>
    public static List<string> Analytics(Kravelith.AndroidSide.AndroidEventLog events, string name) =>
        events.Calls("SendEvent").Where(e => (string?)e.Arg(0) == name).Select(e => (string?)e.Arg(1) ?? "").ToList();

    public const string CloseMenu = "press InfoPanel/PropertyInfo/BackBtn";

    public const string Slot0 = "ItemPage/EquipBand/ItemInUseContent/PropertyInUseItem";
}
