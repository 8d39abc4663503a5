/*
 * Holds the tutorial's step table against the code that consumes it, so a bad cell fails here and
 * not in front of a player. Tests that read tables first boot a headless game through GuideRig,
 * because the tables, atlas and step targets are reached through singletons the boot prepares; the
 * comparison of the operation map with GuideEvent needs only reflection. Checks over the whole
 * table gather their findings as strings and assert once that the list is empty, so one failure
 * names all the offending steps.
 */
using System.Globalization;
using System.Reflection;
using Kravelith.Progression.Missions;
using Kravelith.UI.Guide;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Guide;

/// <summary>
/// The step table as data: every action it names is one of the fixed operations, every typed cell
/// names a value, every link leads to a step, every step has its text in both languages, and the
/// steps the code opens are there. A cell that names nothing falls back with a warning at run time.
/// </summary>
public class GuideContentTests
{
    private static GuideRig Booted() => new();

    /// <summary>
    /// Lazy: the ids are parsed on enumeration, so call it only once a rig is up. An id that is not
    /// a whole number throws here.
    /// </summary>
    private static IEnumerable<int> Steps() =>
        GuideTextData.Instance.GetIDList().Select(id => int.Parse(id, CultureInfo.InvariantCulture));

    [Fact]
    public void Every_action_the_table_names_is_an_operation_of_the_fixed_map()
    {
        using var rig = Booted();
        var table = GuideTextData.Instance;
        var unknown = new List<string>();
        // An empty cell means the step has no such action and is skipped.
        foreach (int id in Steps())
            foreach (var name in new[] { table.GetEvent(id), table.GetClickAction(id) })
                if (name.Length > 0 && !GuideOperations.Table.ContainsKey(name)) unknown.Add($"{id}: {name}");
        Assert.Empty(unknown);
    }

    [Fact]
    public void The_fixed_map_binds_each_name_to_the_operation_of_that_name()
    {
        // The shape of a step operation: public, declared on GuideEvent itself, no parameters, no
        // result. Run takes a name and returns a bool, so it stays out.
        var methods = typeof(GuideEvent).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void)).Select(m => m.Name).ToHashSet();
        Assert.All(GuideOperations.Table.Keys, name => Assert.Contains(name, methods));
        // Every operation a step could name is in the map (the registry's and the host's own are not step operations).
        var notOperations = new HashSet<string> { nameof(GuideEvent.Init) };
        // The reverse direction: a new public parameterless void method on GuideEvent fails here
        // until it is mapped or listed in notOperations.
        Assert.Empty(methods.Except(GuideOperations.Table.Keys).Except(notOperations));
    }

    [Fact]
    public void A_name_outside_the_map_runs_nothing_and_says_so()
    {
        using var rig = Booted();
        Assert.False(GuideEvent.Instance.Run("Destroy"));
        Assert.False(GuideEvent.Instance.Run("clickaction105"));
        Assert.True(rig.Logs.Contains("the tutorial has no step action 'Destroy'"));
    }

    [Fact]
    public void Every_typed_cell_names_a_value_every_link_leads_to_a_step_and_every_text_is_in_both_languages()
    {
        using var rig = Booted();
        var table = GuideTextData.Instance;
        var steps = Steps().ToHashSet();
        var problems = new List<string>();
        foreach (int id in steps)
        {
            Check<ShowType>(id, "ShowType");
            Check<MaskType>(id, "MaskType");
            Check<DialogDir>(id, "DialogDir");
            Check<RoleDir>(id, "RoleDir");
            Check<ClickType>(id, "ClickType");
            // A NextID of 0 ends a chain, so it needs no matching row.
            int next = table.GetNextID(id);
            if (next != 0 && !steps.Contains(next)) problems.Add($"{id}: NextID {next} is no step");
            foreach (var language in new[] { LanguageType.CN, LanguageType.EN })
                if (LocalizationData.Instance.GetText(GuideInfo.TextPrefix + id, language).Length == 0) problems.Add($"{id}: no {language} text");
            string role = table.GetRoleSprite(id);
            if (role.Length > 0 && AtlasManager.Instance.GetSprite(AtlasType.UIAtlas, role) == null) problems.Add($"{id}: no sprite {role}");
        }
        Assert.Empty(problems);

        // Only the parser's verdict counts here; the typed getters would hide a bad cell behind
        // their fallback value.
        void Check<T>(int id, string column) where T : struct, Enum
        {
            string cell = table.GetProperty(column, id);
            if (!GuideCell.TryParse(cell, default(T), out _)) problems.Add($"{id}: {column} '{cell}' names no {typeof(T).Name}");
        }
    }

    [Fact]
    public void The_steps_the_code_opens_are_in_the_table_and_each_spotlight_step_has_its_target()
    {
        using var rig = Booted();
        var steps = Steps().ToHashSet();
        // Ids that code passes by number, which the NextID check cannot cover; extend the list
        // when code opens another step.
        int[] opened = { 101, 105, 201, 207, 208, 301, 303, 304, 401, 403, 404, 501, 508, 601, 602, 607, 701 };
        Assert.DoesNotContain(opened, id => !steps.Contains(id));
        // The start-up panels and the panels of the first slot entry register the targets.
        rig.Enter(0, 1);
        rig.Run(0.5);
        var table = GuideTextData.Instance;
        // Steps without a mask point at nothing, so only masked ones need a registered target.
        var missing = steps.Where(id => table.GetMaskType(id) != MaskType.None && !GuideEvent.Instance.IsHaveGuideInfo(id)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("Bogus", "", "", ShowType.None, MaskType.None, DialogDir.Mid)]
    [InlineData("Clone", "Square", "Up", ShowType.Clone, MaskType.None, DialogDir.Mid)]
    [InlineData("", "Rect", "Left", ShowType.None, MaskType.Rect, DialogDir.Left)]
    [InlineData("2", "1", "0", ShowType.None, MaskType.None, DialogDir.Mid)]
    public void A_cell_that_names_no_value_reads_as_the_empty_value_with_a_warning(string show, string mask, string dialog,
        ShowType showType, MaskType maskType, DialogDir dialogDir)
    {
        // The cells go in as dialog, show, mask, unlike the parameter order. The second case gives
        // "Up,Clone,Square": Clone is kept, while Square falls back to None and Up to Mid. In the
        // last case digits must not count as enum values, though Enum.TryParse would accept them.
        string rows = "ID,GuideText,RoleSprite,RoleDir,DialogDir,ShowType,MaskType,ClickType,ClickAction,Event,NextID,IsShowBG,FingerType,AwardPropID,AwardPropCount\n"
                      + $"101,x,,,{dialog},{show},{mask},,,,0,0,,0,0\n";
        using var rig = new GuideRig(content: Progression.Fixture.ContentWith(("GuideTextData", rows)));
        var table = GuideTextData.Instance;
        Assert.Equal(showType, table.GetShowType(101));
        Assert.Equal(maskType, table.GetMaskType(101));
        Assert.Equal(dialogDir, table.GetDialogDir(101));
        bool anyBad = !GuideCell.TryParse(show, ShowType.None, out _) || !GuideCell.TryParse(mask, MaskType.None, out _) || !GuideCell.TryParse(dialog, DialogDir.Mid, out _);
        // Checked after the getters, since reading a cell is what logs the warning. It works both
        // ways: a row whose cells all parse must leave no such message, even from the boot, which
        // the capture also covers.
        Assert.Equal(anyBad, rig.Logs.Contains("names no"));
    }

    [Fact]
    public void The_tutorial_missions_after_the_first_are_counted_by_the_tutorials_own_steps()
    {
        using var rig = Booted();
        // Mission 1 is left out because a hunt completes it, not a tutorial step.
        for (int id = 2; id <= 6; id++)
        {
            Assert.Equal(MissionType.Guide, MissionData.Instance.GetMissionType(id));
            Assert.Equal(new[] { MissionData.GuideTarget }, MissionData.Instance.GetTargetAnimalID(id));
        }
    }
}
