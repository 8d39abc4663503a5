/*
 * Checks the info bar's counters, power text and two buttons by driving a headless MenuRig and
 * reading the bar's fields back. Each test builds its own rig, changes PlayerData or presses a
 * button, moves the clock with Run or Step, then compares the texts with the old-count fields. The
 * counter tests go through InMenu, so they start from a settled bar showing 100 and 20.
 */
using Kravelith.UI.Menu;

namespace Kravelith.Game.Tests.Menu;

public class InfoPanelTests
{
    /// <summary>
    /// Sets the two amounts after the slot is entered and before the menu opens, then runs 1.5
    /// seconds. A count lasts about one second, so none is still moving when a test begins.
    /// </summary>
    private static MenuRig InMenu()
    {
        var rig = new MenuRig();
        rig.Enter(0, 1);
        PlayerData.Instance.Dna = 100;
        PlayerData.Instance.Evolution = 20;
        rig.OpenMenu();
        rig.Run(1.5);
        return rig;
    }

    [Fact]
    public void The_counters_show_the_slot_when_the_bar_shows()
    {
        var rig = InMenu();
        Assert.Equal(("100", "20"), (rig.Bar.propertyDnaText!.Value, rig.Bar.evolutionText!.Value));
        Assert.Equal(("100", "20"), (rig.Bar.dnaText!.Value, rig.Bar.mainEvolutionText!.Value));
        Assert.Equal((100, 20), (rig.Bar.oldDnaCount, rig.Bar.oldEvolutionCount));
    }

    [Fact]
    public void A_drop_in_dna_shows_at_once_then_counts_down_from_the_old_value_over_a_second()
    {
        var rig = InMenu();
        PlayerData.Instance.Dna = 40;
        Assert.Equal("40", rig.Bar.propertyDnaText!.Value);
        Assert.Equal("40", rig.Bar.dnaText!.Value);
        rig.Run(0.5);
        int midway = int.Parse(rig.Bar.propertyDnaText.Value);
        // The bounds leave out both 100 and 40, so this holds for a count that has started and not
        // finished, whatever its curve.
        Assert.InRange(midway, 41, 99);
        // The HUD's counter is hidden under the menu: the count leaves it at the new value.
        Assert.Equal("40", rig.Bar.dnaText.Value);
        // 0.5 and 0.6 seconds make 1.1, just past the one-second count.
        rig.Run(0.6);
        Assert.Equal("40", rig.Bar.propertyDnaText.Value);
        Assert.Equal(40, rig.Bar.oldDnaCount);
    }

    [Fact]
    public void A_change_during_a_count_starts_its_own_count_from_the_value_last_set_and_ends_on_the_newest()
    {
        var rig = InMenu();
        PlayerData.Instance.Evolution = 220;
        rig.Run(0.4);
        // At 0.4 seconds the first count is still on its way from 20 to 220. The second must start
        // from 220, the value last set, and not from the number then on screen.
        PlayerData.Instance.Evolution = 120;
        var seen = new List<int>();
        // Forty frames of 1/30 second are about 1.33 seconds, enough for the second count to
        // finish.
        for (int i = 0; i < 40; i++)
        {
            rig.Step();
            seen.Add(int.Parse(rig.Bar.evolutionText!.Value));
        }
        // From 220 down to 120, never back up toward the first count's end.
        Assert.All(seen, v => Assert.InRange(v, 120, 220));
        // Equality with its own descending sort means the numbers never rise; repeated values are
        // allowed.
        Assert.Equal(seen.OrderByDescending(v => v), seen);
        Assert.Equal(120, seen[^1]);
    }

    [Fact]
    public void The_power_counts_to_the_new_combat_power_when_it_is_checked()
    {
        var rig = InMenu();
        string before = rig.Bar.power!.Value;
        PlayerData.Instance.playerData!.dnaDataParam.atkLevel = 10;
        // The attack level is written straight into the slot's data, so the event is sent to have
        // the bar count to the new power.
        EventMgr.Emit(new CheckPowerEvent());
        rig.Run(1.2);
        Assert.Matches("^战斗力：[0-9]+$", rig.Bar.power.Value);
        // The label before the digits is four characters long, colon included, so [4..] leaves
        // just the number to parse.
        Assert.True(int.Parse(rig.Bar.power.Value[4..]) > int.Parse(before[4..]));
        Assert.Equal(int.Parse(rig.Bar.power.Value[4..]), rig.Bar.oldPowerCount);
    }

    [Fact]
    public void The_back_button_closes_the_panel_in_front()
    {
        var rig = InMenu();
        rig.Press("Dialog2/InfoPanel/PropertyInfo/BackBtn");
        Assert.False(rig.Shown(PanelType.PropertyPanel));
        Assert.True(rig.Shown(PanelType.GameUIPanel));
    }

    [Fact]
    public void The_sign_in_button_waits_for_the_sign_in_panel()
    {
        var rig = new MenuRig();
        rig.Enter(0, 1);
        rig.Ui.SetShowMainInfo();
        // The rig stands a recording sign-in panel in: the button is offered and opens it.
        Assert.True(rig.Bar.signBtn!.ActiveSelf);
        rig.Press("Dialog2/InfoPanel/MainInfo/SignBtn");
        Assert.True(rig.Shown(PanelType.SignPanel));
    }
}
