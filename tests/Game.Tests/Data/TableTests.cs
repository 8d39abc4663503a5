/*
 * Checks how CSV tables are loaded and queried, along with the list-cell converter and the id
 * helpers used with them. A test writes table text into a CoreFixture world and then takes the
 * probe class's Instance, whose constructor loads the file named by the static File field. That
 * order is essential: both the text and the name must be in place before Instance is touched. The
 * field is shared by the tests of this class, so WithProbe sets it again for each table it
 * prepares.
 */
using Kravelith.Engine;
using Game;
using System.Numerics;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Data;

/// <summary>A table read from the file that <see cref="File"/> names.</summary>
public sealed class ProbeTable : ICSVData<ProbeTable>
{
    /// <summary>
    /// Read when an instance is constructed; changing it afterwards does not affect a table already
    /// loaded.
    /// </summary>
    public static string File = "Probe";
    public ProbeTable() => InitData(File);
}

/// <summary>An animal-like table read from the file that <see cref="File"/> names.</summary>
public sealed class ProbeAnimals : AnimalData<ProbeAnimals>
{
    /// <summary>
    /// Overwritten by each row of the GetName test, because the file's name decides which name
    /// column is used.
    /// </summary>
    public static string File = "SelfAnimalData";
    public ProbeAnimals() => InitData(File);
}

public class TableTests
{
    /// <summary>
    /// Row 1 is well formed, row 7 has blanks around its id and empty Count and Rate cells, and row
    /// x holds text that fails as int, bool and float.
    /// </summary>
    private static readonly string[] Lines = { "ID,Name,Count,Flag,Rate", "1,Ann,5,True,2.5", " 7 ,Bob,,false,", "x,Cy,abc,yes,abc" };

    /// <summary>
    /// Resets the file name in case another test changed it. The caller owns the returned world and
    /// must keep it alive while it uses the table.
    /// </summary>
    private static CoreFixture WithProbe(string text)
    {
        ProbeTable.File = "Probe";
        return new CoreFixture(new Dictionary<string, string> { ["Probe"] = text });
    }

    [Theory]
    [InlineData("\n", "")]
    [InlineData("\n", "\n")]
    [InlineData("\n", "\n\n")]
    [InlineData("\r\n", "")]
    [InlineData("\r\n", "\r\n")]
    [InlineData("\r\n", "\r\n\r\n")]
    [InlineData("\r", "\r")]
    public void Line_ends_and_trailing_lines_give_the_same_rows(string lineEnd, string trailing)
    {
        // Join puts line ends only between lines, so the trailing argument alone decides how the
        // file ends: "" stops right after the last cell, while "\n\n" adds a blank line that must
        // not become a fourth row.
        using var world = WithProbe(string.Join(lineEnd, Lines) + trailing);
        var table = ProbeTable.Instance;

        Assert.Equal(new[] { "1", "7", "x" }, table.GetIDList());
        // Counts data rows; the header is not included.
        Assert.Equal(3, table.GetDataRow());
        Assert.Equal("Ann", table.GetProperty("Name", "1"));
        // The last column carries no line end, and the id's blanks are trimmed.
        Assert.Equal("2.5", table.GetProperty("Rate", "1"));
        // GetProperty returns the raw text, so a cell that is no valid bool can still be read
        // here.
        Assert.Equal("yes", table.GetProperty("Flag", "x"));
        Assert.Equal("abc", table.GetProperty("Rate", "x"));
        Assert.Equal("Bob", table.GetProperty("Name", "7"));
    }

    /// <summary>
    /// A missing row, a missing column and an empty cell all read as "", so a caller cannot tell
    /// them apart from the result.
    /// </summary>
    [Fact]
    public void Int_and_text_ids_answer_the_same_cell_and_a_missing_key_is_empty()
    {
        using var world = WithProbe(string.Join("\n", Lines));
        var table = ProbeTable.Instance;

        // The id is written " 7 " in the file; the int lookup finds it because ids are trimmed on
        // loading.
        Assert.Equal("Bob", table.GetProperty("Name", 7));
        Assert.Equal(table.GetProperty("Name", "7"), table.GetProperty("Name", 7));
        Assert.Equal("", table.GetProperty("Name", 8));
        Assert.Equal("", table.GetProperty("Name", "8"));
        Assert.Equal("", table.GetProperty("Nope", 1));
        Assert.Equal("", table.GetProperty("Count", 7)); // present but empty
    }

    [Theory]
    [InlineData("Count", "1", 5)]
    [InlineData("Count", "7", 0)]  // empty cell
    [InlineData("Count", "9", 0)]  // missing row
    [InlineData("Missing", "1", 0)]
    public void Int_reads(string column, string id, int expected)
    {
        using var world = WithProbe(string.Join("\n", Lines));
        Assert.Equal(expected, ProbeTable.Instance.GetPropertyToInt(column, id));
        // Repeats the read through the int overload, which must agree with the text one; ids that
        // are not numbers would skip this.
        if (int.TryParse(id, out int n)) Assert.Equal(expected, ProbeTable.Instance.GetPropertyToInt(column, n));
    }

    [Fact]
    public void Float_and_bool_reads_and_their_empty_cells()
    {
        using var world = WithProbe(string.Join("\n", Lines));
        var table = ProbeTable.Instance;

        Assert.Equal(2.5f, table.GetPropertyToFloat("Rate", "1"));
        Assert.Equal(2.5f, table.GetPropertyToFloat("Rate", 1));
        // Row 7 has an empty Rate cell, which reads as 0 and does not throw.
        Assert.Equal(0f, table.GetPropertyToFloat("Rate", 7));
        Assert.True(table.GetPropertyToBool("Flag", 1));
        Assert.False(table.GetPropertyToBool("Flag", "7")); // "false", any letter case
        // No row 9 exists, so a missing flag counts as false.
        Assert.False(table.GetPropertyToBool("Flag", "9"));
    }

    /// <summary>
    /// Separates bad text from absent text: an empty cell gives the type's default, but "abc" or
    /// "yes" throws.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("bool")]
    public void A_cell_that_does_not_parse_is_a_format_error(string kind)
    {
        using var world = WithProbe(string.Join("\n", Lines));
        var table = ProbeTable.Instance;
        // The read is wrapped in an action so that Assert.Throws sees that call alone; the table
        // is loaded beforehand, and a failure there would not pass for the expected one.
        Action read = kind switch
        {
            "int" => () => table.GetPropertyToInt("Count", "x"),
            "float" => () => table.GetPropertyToFloat("Rate", "x"),
            _ => () => table.GetPropertyToBool("Flag", "x"),
        };
        Assert.Throws<FormatException>(read);
    }

    [Fact]
    public void A_repeated_id_is_listed_twice_and_its_later_cells_win_and_a_reload_starts_over()
    {
        // Id 4 appears twice, so the id list has three entries while lookups by id reach only two
        // distinct rows.
        using var world = WithProbe("ID,Name\n4,old\n5,five\n4,new\n");
        var table = ProbeTable.Instance;

        Assert.Equal(new[] { "4", "5", "4" }, table.GetIDList());
        Assert.Equal("new", table.GetProperty("Name", 4));

        world.WriteTable("Probe", "ID,Name\n6,six\n");
        // Reloads the same instance from the rewritten file; id 4 is gone afterwards, so the new
        // rows replace the old ones and are not merged with them.
        table.InitData("Probe");
        Assert.Equal(new[] { "6" }, table.GetIDList());
        Assert.Equal(1, table.GetDataRow());
        Assert.Equal("", table.GetProperty("Name", 4));
    }

    [Fact]
    public void Extra_cells_beyond_the_header_are_ignored_and_a_short_row_is_an_error()
    {
        // Each case has its own block, so the first world is disposed before the second is
        // created.
        using (var world = WithProbe("ID,Name\n1,a,spare\n"))
        {
            Assert.Equal("a", ProbeTable.Instance.GetProperty("Name", 1));
        }

        using (var world = WithProbe("ID,Name,Count\n1,a,2\n2,b\n3,c,4\n"))
        {
            // The short row "2,b" has two cells under three headers. It is the third line of the
            // file but is reported as row 2, as counting starts after the header. The exception
            // comes out of taking Instance, because loading happens there.
            var error = Assert.Throws<InvalidDataException>(() => ProbeTable.Instance);
            Assert.Contains("row 2", error.Message);
        }
    }

    [Fact]
    public void A_table_that_does_not_ship_is_a_clear_error()
    {
        using var world = WithProbe("ID,Name\n");
        // Must come after WithProbe, which sets the name back to Probe; the finally block restores
        // it for other tests.
        ProbeTable.File = "NoSuchTable";
        try
        {
            var error = Assert.Throws<FileNotFoundException>(() => ProbeTable.Instance);
            Assert.Contains("Data/CSV/NoSuchTable", error.Message);
        }
        finally { ProbeTable.File = "Probe"; }
    }

    [Theory]
    [InlineData("SelfAnimalData", LanguageType.EN, "Stego")]
    [InlineData("SelfAnimalData", LanguageType.CN, "剑龙")]
    [InlineData("EnemyAnimalData", LanguageType.EN, "Stego")]
    [InlineData("SkillData", LanguageType.EN, "plain")]
    public void GetName_follows_the_build_language_only_in_the_species_tables(string file, LanguageType build, string expected)
    {
        // Chosen before Instance is taken, since the constructor reads it.
        ProbeAnimals.File = file;
        // The same text is stored under a different name per row, so only the file name can
        // explain why SkillData answers "plain" although it too has a NameEN column.
        using var world = new CoreFixture(new Dictionary<string, string>
        {
            [file] = "ID,Name,NameCN,NameEN,PrefabName,AttackRange,AttackAngle,WalkSpeed,RunSpeed,RotateSpeed,AttackSpeed\n" +
                     "3-1,plain,剑龙,Stego,Stego01,2.5,90,1.5,4,180,1.2\n",
        });
        BuildSetting.Instance.language = build;
        // The current text language does not matter here.
        LocalizationManager.Instance.curLanguage = build == LanguageType.EN ? LanguageType.CN : LanguageType.EN;
        var t = ProbeAnimals.Instance;

        Assert.Equal(expected, t.GetName("3-1"));
        Assert.Equal("Stego01", t.GetPrefabName("3-1"));
        // Compared as one tuple with distinct values, so a getter that read a neighbouring column
        // would show up.
        Assert.Equal((2.5f, 90f, 1.5f, 4f, 180f, 1.2f),
            (t.GetAttackRange("3-1"), t.GetAttackAngle("3-1"), t.GetWalkSpeed("3-1"), t.GetRunSpeed("3-1"), t.GetRotateSpeed("3-1"), t.GetAttackSpeed("3-1")));
    }

    /// <summary>
    /// An empty or null cell converts to null, not to an empty array, so callers have to check
    /// before looping.
    /// </summary>
    public static TheoryData<string?, int[]?> IntLists => new()
    {
        { "3|5|8", new[] { 3, 5, 8 } },
        { "12", new[] { 12 } },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(IntLists))]
    public void List_cells_convert_to_arrays(string? cell, int[]? expected)
    {
        Assert.Equal(expected, ConvertTool.StringToAnyTypeArray<int>(cell, '|'));
    }

    [Fact]
    public void List_cells_of_text_and_bad_numbers()
    {
        // The gap between two separators is kept as an empty entry, so positions in the list do
        // not shift.
        Assert.Equal(new[] { "a", "", "b" }, ConvertTool.StringToAnyTypeArray<string>("a||b", '|'));
        // One bad piece fails the whole conversion; the valid 3 before it is not returned.
        Assert.Throws<FormatException>(() => ConvertTool.StringToAnyTypeArray<int>("3|x", '|'));
    }

    /// <summary>
    /// The rows sit on the edges of the ranges. Items and eggs overlap with animals: 45 is both
    /// animal and item, 49 and 51 both animal and egg, 46 and 52 animal only. The round numbers 100
    /// and 200 belong to no kind, with plants between them.
    /// </summary>
    [Theory]
    [InlineData(5, true, false, true, false)]
    [InlineData(45, true, false, true, false)]
    [InlineData(46, true, false, false, false)]
    [InlineData(49, true, false, false, true)]
    [InlineData(51, true, false, false, true)]
    [InlineData(52, true, false, false, false)]
    [InlineData(99, true, false, false, false)]
    [InlineData(100, false, false, false, false)]
    [InlineData(101, false, true, false, false)]
    [InlineData(199, false, true, false, false)]
    [InlineData(200, false, false, false, false)]
    [InlineData(201, false, false, false, false)]
    public void Ids_name_what_their_range_says(int id, bool animal, bool plant, bool item, bool egg)
    {
        Assert.Equal((animal, plant, item, egg), (IdTool.IsAnimalId(id), IdTool.IsPlantId(id), IdTool.IsItemId(id), IdTool.IsEggId(id)));
    }

    [Fact]
    public void A_boss_id_is_the_enemy_id_followed_by_three_zeros()
    {
        // The zeros are appended as text and the result is a string, from the int and the string
        // overload alike.
        Assert.Equal("5000", IdTool.EnemyIdToBossId(5));
        Assert.Equal("12000", IdTool.EnemyIdToBossId("12"));
    }
}
