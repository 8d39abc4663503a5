using Kravelith.UI.Feedback;

namespace Kravelith.Game.Tests.Feedback;

public class RedDotTests
{
    /// <summary>
    /// The game's tree of dots, with two items under each page: roots DNARoot, EvolutionRoot,
    /// EggPage and ArchivePage; DNAPage under DNARoot with DNAItem a and b; EggItem x and y under EggPage.
    /// </summary>
    private sealed class Tree
    {
        public readonly Dictionary<string, SceneObject> dots = new();
        public readonly Dictionary<string, TrackPoint> points = new();
        public readonly TrackPointMgr mgr = TrackPointMgr.Instance;

        public Tree()
        {
            Add("DNARoot", TrackPointType.DNARoot, TrackPointType.None);
            Add("DNAPage", TrackPointType.DNAPage, TrackPointType.DNARoot);
            Add("a", TrackPointType.DNAItem, TrackPointType.DNAPage);
            Add("b", TrackPointType.DNAItem, TrackPointType.DNAPage);
            Add("EvolutionRoot", TrackPointType.EvolutionRoot, TrackPointType.None);
            Add("EggPage", TrackPointType.EggPage, TrackPointType.None);
            Add("x", TrackPointType.EggItem, TrackPointType.EggPage);
            Add("y", TrackPointType.EggItem, TrackPointType.EggPage);
            Add("ArchivePage", TrackPointType.ArchivePage, TrackPointType.None);
        }

        private void Add(string name, TrackPointType type, TrackPointType parent)
        {
            var dot = new SceneObject(name);
            dot.SetActive(false);
            dots[name] = dot;
            points[name] = mgr.RegistTrackPoint(dot, type, parent);
        }

        public string Shown() => string.Join(",", dots.Where(d => d.Value.ActiveSelf).Select(d => d.Key));
    }

    [Theory]
    // One egg shows the page's dot; hiding it while the other shows leaves the page's dot on; both hidden turn it off.
    [InlineData("x+ y+", "EggPage,x,y")]
    [InlineData("x+ y+ x-", "EggPage,y")]
    [InlineData("x+ y+ x- y-", "")]
    // A dot shows up to the root.
    [InlineData("b+", "DNARoot,DNAPage,b")]
    // By kind, only the first item registered is reached; the others through the points they keep.
    [InlineData("DNAItem+", "DNARoot,DNAPage,a")]
    [InlineData("DNAItem+ b+ DNAItem-", "DNARoot,DNAPage,b")]
    // A page set on by itself stays on until a child changes; then it follows its children.
    [InlineData("DNAPage+", "DNARoot,DNAPage")]
    [InlineData("DNAPage+ a+ a-", "")]
    // Clearing hides the subtree and leaves the dots above as they are.
    [InlineData("a+ b+ clear:DNAPage", "DNARoot")]
    [InlineData("x+ ArchivePage+ clear:EggPage", "ArchivePage")]
    public void Dots_show_up_their_tree_while_any_dot_below_them_shows(string steps, string shown)
    {
        var world = new GameWorld();
        var tree = new Tree();
        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith("clear:", StringComparison.Ordinal))
            {
                tree.mgr.ClearAllTrackPoint(Enum.Parse<TrackPointType>(step[6..]));
                continue;
            }
            // A one-letter name is an item's own point; any other is a kind, set through the manager.
            string name = step[..^1];
            bool on = step[^1] == '+';
            if (name.Length == 1) tree.points[name].Show(on);
            else tree.mgr.SetTrackPoint(Enum.Parse<TrackPointType>(name), on);
        }
        Assert.Equal(shown, tree.Shown());
        Assert.Equal(shown.Contains("DNARoot"), tree.points["DNARoot"].IsShow());
    }

    [Fact]
    public void A_child_before_its_parent_is_an_error_and_stays_unlinked()
    {
        var world = new GameWorld();
        using var log = new Log.Capture(world.Runtime.Logs);
        var mgr = TrackPointMgr.Instance;
        var orphan = mgr.RegistTrackPoint(new SceneObject("dot"), TrackPointType.EvolutionItem, TrackPointType.EvolutionPage);

        Assert.Null(orphan.parent);
        Assert.False(mgr.trackPointDic.ContainsKey(TrackPointType.EvolutionItem));
        Assert.Contains(log.Errors, e => e.Message == "找不到父结点 类型：EvolutionPage");
        // p1 is a kind the game never registers.
        mgr.ClearAllTrackPoint(TrackPointType.p1);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "找不到结点 类型：p1");
        // Setting a kind nobody registered does nothing.
        mgr.SetTrackPoint(TrackPointType.p1, true);
    }

    [Fact]
    public void A_codex_entry_seen_for_the_first_time_lights_the_codex_tab()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        // The menu's codex tab registered its dot when the menu was built at the entry.
        var tab = Kravelith.UI.Menu.PropertyPanel.Instance!.toggles[6].Owner.FindChild("redDot")!;
        // The first frames may have seen the animals around the start already; a Stormcrown lives far from it.
        TrackPointMgr.Instance.SetTrackPoint(TrackPointType.ArchivePage, false);
        Assert.False(tab.ActiveSelf);
        Assert.False(rig.Save.IsUnLockArchive("14"));

        rig.Save.AddArchive("14");
        Assert.True(tab.ActiveSelf);
        Assert.True(rig.Save.playerData!.playerInfo.showArchiveRedDot);

        tab.SetActive(false);
        rig.Save.AddArchive("14");
        Assert.False(tab.ActiveSelf);
    }
}
