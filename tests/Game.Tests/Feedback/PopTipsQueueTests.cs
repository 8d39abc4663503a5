using System.Globalization;
using Kravelith.UI.Feedback;

namespace Kravelith.Game.Tests.Feedback;

public class PopTipsQueueTests
{
    private const string Panel = "PopPanel/PopTipsPanel/";

    /// <summary>A record from a short code: T text, I reward, W world level, M message, U award, C question, E egg.</summary>
    private static PopTipsParamBase Record(string code, List<string> answered)
    {
        var (kind, name) = (code[0], code[2..]);
        return kind switch
        {
            'T' => new PopTipsTargetParam { tipsText = name },
            'I' => new PopTipsItemParam { itemId = name },
            'W' => new PopTipsWorldLevelParam { worldLevel = int.Parse(name, CultureInfo.InvariantCulture) },
            'M' => new PopTipsCommonParam { titleText = name, closeCallBack = () => answered.Add(name + ":close") },
            'U' => new PopTipsUpGradeParam { tipsText = name, count = 5 },
            'C' => new PopTipsConfirmParam { tip1 = name, confirmCB = () => answered.Add(name + ":yes") },
            'E' => new PopTipsEggParam { title = name },
            _ => throw new ArgumentException(code),
        };
    }

    private static string Name(PopTipsParamBase p) => p switch
    {
        PopTipsTargetParam t => t.tipsText,
        PopTipsItemParam i => i.itemId,
        PopTipsWorldLevelParam w => "W" + w.worldLevel.ToString(CultureInfo.InvariantCulture),
        PopTipsCommonParam m => m.titleText,
        PopTipsUpGradeParam u => u.tipsText,
        PopTipsConfirmParam c => c.tip1,
        PopTipsEggParam e => e.title,
        _ => "?",
    };

    private static readonly Dictionary<string, string> Buttons = new()
    {
        ["yes"] = Panel + "PopTipsConfirm/Box/ConfirmBtn",
        ["no"] = Panel + "PopTipsConfirm/Box/CancelBtn",
        ["tap"] = Panel + "PopTipsWorldLevel/Hit",
        ["close"] = Panel + "PopTipsCommon/Box/CloseBtn",
        ["claim"] = Panel + "PopTipsUpGrade/Box/ClaimBtn",
        ["egg"] = Panel + "PopTipsEgg/Box/CloseBtn",
    };

    /// <summary>
    /// Sends the records in one frame, presses the buttons at the given times, and writes down
    /// what is on screen each frame: which record shows from when, and that never two show at once.
    /// </summary>
    [Theory]
    // Text tips one after another, each for 1.2 s, in the order sent.
    [InlineData("T:a T:b T:c", "", "a@0 b@1.2 c@2.4 -@3.6", "")]
    // A reward waits behind a question until the question is answered.
    [InlineData("C:q I:46", "5:yes", "q@0 46@5 -@7.5", "q:yes")]
    [InlineData("C:q T:a", "3:no", "q@0 a@3 -@4.2", "")]
    // The world-level tip ignores a tap in its first second and closes itself after 4.3 s.
    [InlineData("W:3 T:a", "0.5:tap", "W3@0 a@4.3 -@5.5", "")]
    // Tapped closed after its first second, its 4.3 s timer must not close the question that followed.
    [InlineData("W:3 C:q", "1.5:tap", "W3@0 q@1.5", "")]
    [InlineData("W:3 C:q C:r", "1.5:tap 4:yes", "W3@0 q@1.5 r@4", "q:yes")]
    // The dialogs wait for their buttons; the next record follows at once.
    [InlineData("M:m T:a", "2:close", "m@0 a@2 -@3.2", "m:close")]
    // The claim's interstitial holds the screen for two seconds before the egg's close can be pressed.
    [InlineData("U:u E:e", "2:claim 5:egg", "u@0 e@2 -@5", "")]
    public void Tips_show_one_at_a_time_in_order_and_each_close_ends_only_its_own(string records, string presses, string expected, string answers)
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var answered = new List<string>();
        var shown = new List<string>();
        var tips = rig.Tips;
        var widgets = new PopTipsBase[] { tips.popTipsTarget!, tips.popTipsItem!, tips.popTipsWorldLevel!, tips.popTipsCommon!, tips.popTipsUpGrade!, tips.popTipsConfirm!, tips.popTipsEgg! };
        var pending = presses.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(':')).Select(p => (at: double.Parse(p[0], CultureInfo.InvariantCulture), button: Buttons[p[1]])).ToList();
        double start = rig.Now;
        string last = "-";

        void Watch()
        {
            var up = widgets.Where(w => w.Owner.ActiveSelf).ToList();
            Assert.True(up.Count <= 1, "two tips are on screen at once: " + string.Join(",", up.Select(w => w.Name)));
            string now = up.Count == 1 && up[0].Shown is { } r ? Name(r) : "-";
            // What shows is the head of the queue: a close must not have ended another record.
            if (up.Count == 1) Assert.True(tips.popQueue.Count > 0 && ReferenceEquals(tips.popQueue.Peek(), up[0].Shown), now + " shows but is not at the head of the queue");
            if (now == last) return;
            shown.Add(now + "@" + (rig.Now - start).ToString("0.000", CultureInfo.InvariantCulture));
            last = now;
        }

        foreach (var code in records.Split(' ')) tips.Show(Record(code, answered));
        Watch();
        while (rig.Now - start < 8)
        {
            if (pending.Count > 0 && rig.Now - start + 1e-6 >= pending[0].at)
            {
                rig.Press(pending[0].button);
                pending.RemoveAt(0);
            }
            else rig.Step();
            Watch();
        }

        var want = expected.Split(' ').Select(Parse).ToList();
        var got = shown.Select(Parse).ToList();
        Assert.Equal(want.Select(w => w.name), got.Select(g => g.name));
        // Within a few frames of the expected moment (a press takes two).
        for (int i = 0; i < want.Count; i++)
            Assert.True(Math.Abs(want[i].at - got[i].at) <= 0.15, $"{got[i].name} showed at {got[i].at:0.00} s, not {want[i].at:0.00} s");
        Assert.Equal(answers.Split(' ', StringSplitOptions.RemoveEmptyEntries), answered);
    }

    private static (string name, double at) Parse(string entry)
    {
        var parts = entry.Split('@');
        return (parts[0], double.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Tips_never_go_through_the_panel_stack_nor_touch_the_info_bar()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var ui = UIManager.Instance;
        var stack = ui.panelStack.ToArray();
        var current = ui.curUIPanelType;

        rig.Tips.Show(new PopTipsConfirmParam { tip1 = "q" });
        rig.Tips.Show(new PopTipsTargetParam { tipsText = "a" });
        rig.Step();

        Assert.Equal(stack, ui.panelStack.ToArray());
        Assert.Equal(current, ui.curUIPanelType);
        Assert.DoesNotContain(rig.Tips, ui.panelStack);
        Assert.True(rig.Active(Panel + "PopTipsConfirm/Box"));
        // It draws over every other panel of its layer.
        var layer = rig.Tips.Owner.Parent!;
        Assert.Equal(nameof(PanelLayerType.PopPanel), layer.Name);
        for (int i = rig.Tips.Owner.SiblingIndex + 1; i < layer.ChildCount; i++)
            Assert.False(layer.GetChild(i).ActiveSelf, layer.GetChild(i).Name + " is drawn over the tips");
    }

    [Fact]
    public void Entering_a_slot_drops_the_queued_tips_and_puts_away_the_dialog_on_screen()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        int paid = 0;
        rig.Tips.Show(new PopTipsUpGradeParam { tipsText = "u", count = 40 });
        rig.Tips.Show(new PopTipsConfirmParam { tip1 = "q", confirmCB = () => paid++ });
        rig.Tips.Show(new PopTipsTargetParam { tipsText = "a" });
        Assert.True(rig.Active(Panel + "PopTipsUpGrade/Box"));
        float dna = rig.Save.Dna;

        rig.Leave();
        rig.Enter(1, 4);
        rig.Run(3);

        Assert.Empty(rig.Tips.popQueue);
        Assert.False(rig.Active(Panel + "PopTipsUpGrade"));
        Assert.False(rig.Active(Panel + "PopTipsConfirm"));
        Assert.False(rig.Active(Panel + "PopTipsTarget"));
        Assert.Equal(0, paid);
        Assert.Equal(0f, rig.Save.Dna);
        Assert.Equal(0f, rig.Save.GetDataList()[0]!.playerInfo.dna - dna);

        // The queue works again in the new slot.
        rig.Tips.Show(new PopTipsTargetParam { tipsText = "b" });
        Assert.True(rig.Active(Panel + "PopTipsTarget"));
    }

    private sealed class Unknown : PopTipsParamBase { }

    [Fact]
    public void A_record_no_tip_shows_holds_the_queue_until_the_next_slot_entry()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        rig.Tips.Show(new Unknown());
        rig.Tips.Show(new PopTipsTargetParam { tipsText = "a" });
        rig.Run(3);

        Assert.Equal(2, rig.Tips.popQueue.Count);
        Assert.False(rig.Active(Panel + "PopTipsTarget"));
        Assert.True(rig.Logs.Contains("no pop tip shows a Unknown"));

        rig.Leave();
        rig.Enter(0);
        Assert.Empty(rig.Tips.popQueue);
    }

    [Fact]
    public void The_egg_tip_pays_as_it_shows_and_every_third_confirm_asks_for_an_interstitial()
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var info = rig.Save.playerData!.playerInfo;

        // DNA through the slot's gain of 1 %.
        rig.Tips.Show(new PopTipsEggParam { title = "e", ep = 30, dna = 12 });
        Assert.Equal(30f, rig.Save.Evolution);
        Assert.Equal(12.12f, rig.Save.Dna, 3);
        rig.Press(Panel + "PopTipsEgg/Box/CloseBtn");
        Assert.Equal(30f, rig.Save.Evolution);
        Assert.Equal(12.12f, rig.Save.Dna, 3);
        Assert.Equal(0, info.clickConfirmHatchSuccessfulNum);

        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            rig.Tips.Show(new PopTipsEggParam { title = "e" + i, ep = 1, dna = 1 });
            rig.Press(Panel + "PopTipsEgg/Box/ConfirmBtn");
            counts.Add(info.clickConfirmHatchSuccessfulNum);
        }

        Assert.Equal(new[] { 1, 2, 0 }, counts);
        Assert.Single(rig.Logs.Entries, e => e.Message.Contains("CPAD-ConfirmHatchSuccessful"));
        Assert.Equal(33f, rig.Save.Evolution);
        Assert.Equal(15.15f, rig.Save.Dna, 3);
    }
}
