/*
 * Covers the small help texts and the confirm dialog: the tips table, the note and tooltip box
 * raised by a held pointer, a text that removes itself, and the dialog's layout and pause. The
 * pointer tests hang a component under the UI root with Carrier, step once so it is live, then set
 * a scripted pointer on its centre and step again so the press is seen. The other tests call the
 * table, the size function or the panel directly.
 */
using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Data;
using Kravelith.UI.Feedback;
using Kravelith.UI.Kit;

namespace Kravelith.Game.Tests.Feedback;

public class TooltipTests
{
    [Fact]
    public void Every_note_tip_has_its_title_and_text_in_both_languages()
    {
        var world = new GameWorld();
        var table = TipsData.Instance;
        // Without this an empty table would skip the loop and pass.
        Assert.True(table.GetDataRow() > 0);
        for (int id = 1; id <= table.GetDataRow(); id++)
        {
            // Rows count from 1 and the list from 0; the ids must run 1, 2, 3 in row order for the
            // two to agree.
            Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), table.GetIDList()[id - 1]);
            foreach (var column in new[] { "DescName", "Desc" })
            {
                // The column holds a localization key, not the text itself, so each language is
                // looked up through it.
                string key = table.GetProperty(column, id);
                Assert.NotEqual("", LocalizationData.Instance.GetText(key, LanguageType.CN));
                Assert.NotEqual("", LocalizationData.Instance.GetText(key, LanguageType.EN));
            }
        }
    }

    [Theory]
    [InlineData("a", "T1", "first")]   // the first row of a key wins
    [InlineData("b", "", "")]
    [InlineData("none", "", "")]
    public void A_tip_is_found_by_its_key_in_row_order(string key, string title, string text)
    {
        // Stands in for the real table: key a appears twice to test the order, and b has blank
        // cells.
        using var world = new CoreFixture(new Dictionary<string, string>
        {
            ["TipsData"] = "ID,Key,Desc,DescName\r\n1,a,first,T1\r\n2,a,second,T2\r\n3,b,,\r\n",
        });
        // A missing key gives empty strings, just as blank cells do, so a caller can't tell the
        // two apart.
        Assert.Equal((title, text), (TipsData.Instance.GetDescNameByKey(key), TipsData.Instance.GetDescByKey(key)));
    }

    /// <summary>A button under the UI root carrying <typeparamref name="T"/>, at a point of the reference screen.</summary>
    private static T Carrier<T>(Vector2 pos) where T : Component, new()
    {
        // The root must already exist, so build the rig before calling this.
        var root = UIManager.Instance.UIRoot!;
        var o = UiKit.Node(root, "Carrier", UiKit.Center, pos, new Vector2(120, 120));
        UiKit.Tint(o, Color32.White, hits: true);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The index is the named corner's place among those GetScreenCorners writes: 1 is left top, 3
    /// is right bottom.
    /// </summary>
    [Theory]
    [InlineData(NoteTipsPosType.LeftTop, 1)]
    [InlineData(NoteTipsPosType.RightButtom, 3)]
    public void Holding_a_tips_button_shows_its_note_with_the_named_corner_at_the_button(NoteTipsPosType corner, int cornerIndex)
    {
        using var rig = new FeedbackRig();
        var button = Carrier<TipsButton>(new Vector2(-300, 100));
        // Key and corner are set before the first step, ahead of any press.
        button.tipsKey = "Dna";
        button.posType = corner;
        rig.Step();
        var note = ShowTipsBar.Instance!.noteTipsGO!;

        rig.Runtime.Input.SetScriptedPointer(button.GetComponent<RectTransform>()!.ScreenCenter, true);
        rig.Step();
        Assert.True(note.ActiveInHierarchy);
        Assert.Equal("DNA", ShowTipsBar.Instance.noteNameTxt!.Value);
        Assert.StartsWith("DNA可以强化", ShowTipsBar.Instance.noteDescTxt!.Value);
        Span<Vector2> corners = stackalloc Vector2[4];
        note.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        var at = button.GetComponent<RectTransform>()!.ScreenCenter;
        // Compared in screen pixels, with less than one pixel of slack for rounding.
        Assert.True(Vector2.Distance(at, corners[cornerIndex]) < 1f, $"corner {corners[cornerIndex]} is not at the button {at}");

        rig.Runtime.Input.ReleaseScriptedPointer();
        rig.Step();
        Assert.False(note.ActiveSelf);
    }

    /// <summary>
    /// The two hold times lie either side of the long-press limit. Down and up are raised once in
    /// both cases; only one of click and long press may follow.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1, 0)]
    [InlineData(0.3, 0, 1)]
    public void A_short_press_clicks_and_a_long_one_raises_the_long_press_instead(double held, int clicks, int longPresses)
    {
        using var rig = new FeedbackRig();
        var trigger = Carrier<TipsEventTrigger>(new Vector2(200, -100));
        int click = 0, longPress = 0, down = 0, up = 0;
        trigger.onClick.AddListener(() => click++);
        trigger.onLongPress.AddListener(() => longPress++);
        trigger.onDown.AddListener(() => down++);
        trigger.onUp.AddListener(() => up++);
        rig.Step();
        var box = ToolTipsUI.Instance!;

        rig.Runtime.Input.SetScriptedPointer(trigger.GetComponent<RectTransform>()!.ScreenCenter, true);
        rig.Step();
        Assert.True(box.Owner.ActiveSelf, "the tooltip box shows while the pointer is down");
        // The hold comes on top of the frame already stepped with the pointer down.
        rig.Run(held);
        rig.Runtime.Input.ReleaseScriptedPointer();
        rig.Step();

        Assert.Equal((clicks, longPresses, 1, 1), (click, longPress, down, up));
        Assert.False(box.Owner.ActiveSelf);
        // Hiding the box leaves its last text in place, so it can still be read here.
        Assert.Equal("按住查看详情", box.contentText!.Value);
    }

    /// <summary>
    /// The two short texts get 30 units of width per character, 12 giving 360 and 14 giving 420.
    /// The longer ones share a width of 550 and differ in height: 25 characters take 165 in Chinese
    /// but 90 in English.
    /// </summary>
    [Theory]
    [InlineData(12, LanguageType.CN, 360, 40)]
    [InlineData(14, LanguageType.EN, 420, 20)]
    [InlineData(15, LanguageType.CN, 550, 115)]
    [InlineData(25, LanguageType.CN, 550, 165)]
    [InlineData(25, LanguageType.EN, 550, 90)]
    public void The_tooltip_box_is_sized_by_the_length_of_its_text_and_the_language(int length, LanguageType language, float w, float h)
    {
        Assert.Equal(new Vector2(w, h), ToolTipsUI.GetBgSize(length, language));
    }

    [Fact]
    public void A_self_removing_text_shows_its_content_and_is_gone_a_second_later()
    {
        using var rig = new FeedbackRig();
        var o = new SceneObject("Toast", UIManager.Instance.UIRoot);
        o.AddComponent<RectTransform>();
        var text = o.AddComponent<Text>();
        var ctrl = o.AddComponent<TipsCtrl>();
        // Content and target are assigned after the component is added but before the first step,
        // which is when the text is expected to appear.
        ctrl.m_Content = "hello";
        ctrl.m_Text = text;
        rig.Step();
        Assert.Equal("hello", text.Value);
        // Still there after 0.9 s and gone by 1.1 s, which brackets the one-second life.
        rig.Run(0.9);
        Assert.False(o.IsDestroyed);
        rig.Run(0.2);
        Assert.True(o.IsDestroyed);
    }

    [Theory]
    [InlineData(true, true, 225f, true)]
    [InlineData(false, false, 0f, false)]
    public void The_confirm_dialog_places_its_buttons_for_what_it_offers_and_holds_the_game_while_open(bool cancel, bool ad, float sureX, bool cancelShown)
    {
        using var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var panel = TipsPanel.Instance!;
        var calls = new List<string>();
        // The title carries a backslash and an n as two characters, which the panel must turn into
        // a real line break. A null cancel callback means no cancel button is offered.
        panel.SetData("标题\\n第二行", "内容", () => calls.Add("sure"), cancel ? () => calls.Add("cancel") : null, ad);
        UIManager.Instance.ShowPanel(PanelType.TipsPanel);

        Assert.Equal("标题\n第二行", panel.titleText!.Value);
        Assert.Equal(("确定", "取消"), (panel.confirmText!.Value, panel.closeText!.Value));
        // Two buttons sit at 225 and -225; a lone confirm button moves to the middle.
        Assert.Equal(new Vector3(sureX, -105, 0), panel.sureTran!.LocalPosition);
        Assert.Equal(cancelShown, panel.cancleTran!.Owner.ActiveSelf);
        if (cancel) Assert.Equal(new Vector3(-225, -105, 0), panel.cancleTran.LocalPosition);
        Assert.Equal(ad, panel.sureTran.Owner.FindChild("Image")!.ActiveSelf);
        Assert.Equal(ad, panel.closeBtn!.ActiveSelf);
        // The label is shifted only when the image beside it shows.
        Assert.Equal(ad ? new Vector2(32.5f, 6.4f) : Vector2.Zero, panel.confirmText.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(GameMgr.State.Pause, GameMgr.Instance!.gameState);

        // Counted with the dialog open, so the press must take exactly one panel off the stack and
        // set the game going again.
        int depth = UIManager.Instance.panelStack.Count;
        rig.Press("PopPanel/TipsPanel/Box/SureBtn");
        Assert.Equal(new[] { "sure" }, calls);
        Assert.Equal(depth - 1, UIManager.Instance.panelStack.Count);
        Assert.Equal(GameMgr.State.Live, GameMgr.Instance.gameState);
    }
}
