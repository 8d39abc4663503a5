/*
 * Works toggles, a slider and a drop-down the way a player would, and checks their values, the
 * order of their events and what is drawn. ToggleRow and MakeSlider build the controls on a
 * UiFixture, which turns canvas positions measured from the centre into screen positions, sends
 * the pointer input and steps frames. A test that uses the pointer steps a frame first, then acts,
 * then reads the control, its recorded events or the drawn vertices.
 */
using System.Numerics;
using Kravelith.Engine.UI;

namespace Kravelith.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Builds three toggles 150 wide, centred at x -200, 0 and 200, with T0 on. The listeners are
    /// added last, so the log is still empty when the row is handed over.
    /// </summary>
    private static (UiFixture f, Toggle[] toggles, ToggleGroup group, List<string> log) ToggleRow(bool allowSwitchOff = false)
    {
        var f = new UiFixture();
        var groupObj = UiFixture.Rect(f.Root, "Quality", 0, 0, 600, 100).Owner;
        var group = groupObj.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var img = UiFixture.Image(groupObj, "T" + i, -200 + 200 * i, 0, 150, 80);
            var t = img.Owner.AddComponent<Toggle>();
            var mark = UiFixture.Image(img.Owner, "Check", 0, 0, 40, 40);
            t.Graphic = mark;
            toggles[i] = t;
        }
        toggles[0].IsOn = true;
        foreach (var t in toggles) t.Group = group;
        for (int i = 0; i < 3; i++)
        {
            // A copy made inside the loop, because the listener runs later: a closure over i
            // itself would read 3 for all three toggles.
            var name = "T" + i;
            // Each entry also records the state of the whole row during the call, which shows what
            // a listener can already see.
            toggles[i].OnValueChanged.AddListener(on =>
                log.Add($"{name}={(on ? "on" : "off")} [{string.Join("", toggles.Select(x => x.IsOn ? '1' : '0'))}]"));
        }
        f.Step();
        return (f, toggles, group, log);
    }

    [Fact]
    public void Switching_in_a_group_reports_the_old_toggle_off_while_the_new_one_is_already_on()
    {
        var (f, toggles, _, log) = ToggleRow();
        f.Click(f.Screen(200, 0));   // T2
        // Both states change before either event goes out: T0's listener already finds T2 on.
        Assert.Equal(new[] { "T0=off [001]", "T2=on [001]" }, log);
        Assert.Equal(0f, toggles[0].Graphic!.ShowAlpha);
        Assert.Equal(1f, toggles[2].Graphic!.ShowAlpha);

        log.Clear();
        toggles[1].IsOn = true;      // from code, the same order
        Assert.Equal(new[] { "T2=off [010]", "T1=on [010]" }, log);
    }

    [Theory]
    [InlineData(false, "", "010")]          // the last toggle on stays on, and says nothing
    [InlineData(true, "T1=off [000]", "000")]
    public void Clicking_the_toggle_that_is_on(bool allowSwitchOff, string expectedLog, string expectedState)
    {
        var (f, toggles, _, log) = ToggleRow(allowSwitchOff);
        // Turning T1 on silently still makes the group switch T0 off, and that goes unreported as
        // well.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Empty(log);
        Assert.False(toggles[0].IsOn);
        f.Click(f.Screen(0, 0));     // T1 again
        Assert.Equal(expectedLog, string.Join("|", log));
        Assert.Equal(expectedState, string.Concat(toggles.Select(t => t.IsOn ? '1' : '0')));
    }

    private static (UiFixture f, Slider slider, RectTransform fill, Image fillImage) MakeSlider()
    {
        var f = new UiFixture();
        var bg = UiFixture.Image(f.Root, "Slider", 0, 0, 400, 40);
        var slider = bg.Owner.AddComponent<Slider>();
        var area = UiFixture.Rect(bg.Owner, "Fill Area", 0, 0, 0, 0);
        area.Stretch();
        var fill = UiFixture.Image(area.Owner, "Fill", 0, 0, 0, 0, new Color32(0, 200, 0));
        // With no size of its own, the fill gets its width from the slider's value over the
        // 400-wide area: 0.25 makes it 100.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        slider.FillRect = fill.RectTransform;
        return (f, slider, fill.RectTransform, fill);
    }

    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 2f, 1f, 1f)]
    [InlineData(0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, float.NaN, 0f, 0f)]
    [InlineData(0f, 1f, float.PositiveInfinity, 1f, 1f)]
    [InlineData(0f, 1f, float.NegativeInfinity, 0f, 0f)]
    [InlineData(10f, 20f, 15f, 15f, 0.5f)]
    [InlineData(10f, 20f, float.NaN, 10f, 0f)]
    [InlineData(5f, 5f, 5f, 5f, 0f)]           // an empty range shows empty, not NaN
    public void Slider_values_are_kept_in_range_and_NaN_shows_empty(float min, float max, float set, float value, float normalized)
    {
        var (f, slider, fill, _) = MakeSlider();
        // The range is set before the value, so 15 is judged against 10 to 20 and shows as (15 -
        // 10) / 10 = 0.5. NaN falls back to the minimum.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = set;
        Assert.Equal(value, slider.Value);
        Assert.Equal(normalized, slider.NormalizedValue);
        f.Step();
        Assert.Equal(400f * normalized, fill.Size.X, 3);
        Assert.False(float.IsNaN(fill.ScreenRect.X));
    }

    [Fact]
    public void A_NaN_slider_draws_no_fill_and_logs_nothing()
    {
        var (f, slider, _, fillImage) = MakeSlider();
        using var log = new Log.Capture();
        slider.Value = 0.5f;
        f.Step();
        // Shows first that the fill's colour can be found among the vertices; otherwise its
        // absence later would prove nothing.
        Assert.Contains(f.Drawn.Vertices.ToArray(), v => v.Color == fillImage.Color);
        // 0 / 0 in floating point is NaN and stays NaN through the subtraction.
        slider.Value = 1f - 0f / 0f;
        f.Step();
        Assert.DoesNotContain(f.Drawn.Vertices.ToArray(), v => v.Color == fillImage.Color);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value()
    {
        var (f, slider, _, _) = MakeSlider();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        f.Step();
        f.Down(f.Screen(-100, 0));     // a quarter along
        // The track runs from -200 to 200, so -100 is 100 of 400 along it, and a press alone sets
        // the value.
        Assert.Equal(0.25f, slider.Value, 3);
        f.MoveTo(f.Screen(100, 0));    // no threshold for sliders
        Assert.Equal(0.75f, slider.Value, 3);
        f.MoveTo(f.Screen(400, 0));    // past the end
        f.Up(f.Screen(400, 0));
        Assert.Equal(1f, slider.Value);
        // One event for each change: 0.25, 0.75 and 1. Letting go at the same spot adds none.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Fill_images_follow_the_value_by_their_fill_amount()
    {
        var (f, slider, fill, fillImage) = MakeSlider();
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        slider.Value = 0.3f;
        Assert.Equal(0.3f, fillImage.FillAmount, 4);
        // For a filled image the rectangle keeps its full width and the fill amount does the
        // cutting; shrinking both would apply the value twice.
        Assert.Equal(400f, fill.Size.X);
        slider.Value = float.NaN;
        Assert.Equal(0f, fillImage.FillAmount);
        _ = f;
    }

    [Fact]
    public void A_dropdown_opens_its_list_over_the_canvas_and_a_choice_changes_the_value()
    {
        var f = new UiFixture();
        var box = UiFixture.Image(f.Root, "Language", 0, 200, 300, 60);
        var dd = box.Owner.AddComponent<Dropdown>();
        var caption = UiObject.Create<Text>("Label", box.Owner);
        caption.RectTransform.Stretch();
        dd.CaptionText = caption;
        // The box's lower edge is at 200 - 30 = 170, so rows 50 high are centred at 145 and 95.
        dd.ItemHeight = 50;
        dd.AddOptions(new[] { "中文", "English" });
        var chosen = new List<int>();
        dd.OnValueChanged.AddListener(chosen.Add);
        UiFixture.Image(f.Root, "Later", 0, 0, 300, 300);   // drawn after the drop-down
        f.Step();
        Assert.Equal("中文", caption.Value);

        f.Click(f.Screen(0, 200));
        Assert.True(dd.IsExpanded);
        // The open list gets a frame before it is probed for a hit.
        f.Step();
        // The list hangs below the box: row 0 at y 145, row 1 at y 95, over "Later".
        Assert.Equal("Item 1", f.Runtime.Ui.Raycast(f.Screen(0, 95))?.Owner.Name);
        f.Click(f.Screen(0, 95));
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, dd.Value);
        Assert.Equal("English", caption.Value);
        Assert.Equal(new[] { 1 }, chosen);

        f.Click(f.Screen(0, 200));
        f.Step();
        f.Click(f.Screen(700, -400));   // outside: closes, changes nothing
        Assert.False(dd.IsExpanded);
        Assert.Equal(new[] { 1 }, chosen);

        dd.ClearOptions();
        // Without options the caption must not keep the old choice, and the value goes back to 0.
        Assert.Equal("", caption.Value);
        Assert.Equal(0, dd.Value);
    }
}
