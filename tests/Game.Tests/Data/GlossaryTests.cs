using System.Text.RegularExpressions;
using Game;

namespace Kravelith.Game.Tests.Data;

/// <summary>
/// Each thing of the game has one word per language (docs/glossary.md): the authored tables say
/// no other. The scan reads every text cell of every table: a cell that is a key of the texts'
/// table is read through that table's row instead, since keys stay as the code names them.
/// </summary>
public class GlossaryTests
{
    private static readonly Regex Cjk = new(@"\p{IsCJKUnifiedIdeographs}", RegexOptions.Compiled);

    /// <summary>A thing, its one word, and the other names that must not come back.</summary>
    public static TheoryData<string, string, string, string> Variants => new()
    {
        // language, thing (its one word), a banned variant (a pattern), what it looked like
        { "CN", "DNA", "基因点", "基因点+4" },
        { "CN", "DNA", "基因物质", "用于强化和进化的基因物质" },
        { "CN", "进化点数", "进化点(?!数)", "获得DNA和进化点。" },
        { "CN", "饱食度", "饥饿|饿", "饥饿值+25" },
        { "CN", "水分", "饥渴|口渴", "饥渴值+15" },
        { "CN", "体力", "能量", "冲刺和技能会消耗能量" },
        { "CN", "生命", "掉血|满血", "饿坏了就会掉血" },
        { "CN", "血瓶", "药剂", "生命药剂" },
        { "CN", "草食 / 肉食", "植食|食草|食肉", "小个子食草龙" },
        { "CN", "阶段", "成长期|下一个时期", "进化到下一个成长期" },
        { "EN", "energy", @"(?i)\bstamina\b", "Out of stamina?" },
        { "EN", "hunger", @"(?i)\bbelly\b", "an empty belly drains your health" },
        { "EN", "health bottle", @"(?i)\bpotions?\b", "Get a potion" },
        { "EN", "plant eater / meat eater", @"(?i)\b(herbivores?|carnivores?)\b", "Herbivore" },
        { "EN", "world level", @"\bWorld Lv\b", "World Lv" },
        { "EN", "DNA", @"(?i)\bgenetic\b", "Genetic matter" },
        { "EN", "evolution points", @"^Evolution$|\bEvolution \+", "Evolution +100" },
        { "EN", "item", @"(?i)\bequipment\b", "Equipment" },
        { "EN", "tutorial mission", @"(?i)\blessons?\b", "The last lesson is done!" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void No_table_calls_a_thing_by_another_name(string language, string word, string banned, string example)
    {
        var pattern = new Regex(banned);
        // The pattern would have caught the text it was written for.
        Assert.Matches(pattern, example);
        var found = Cells(language).Where(c => pattern.IsMatch(c.Text)).Select(c => $"{c.Where}: {c.Text}").ToList();
        Assert.True(found.Count == 0, $"say \"{word}\" instead of /{banned}/ in:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_scan_reads_the_texts_of_both_languages_and_skips_keys()
    {
        var cn = Cells("CN").ToList();
        var en = Cells("EN").ToList();
        // The texts' table in both columns, the other tables' own columns, the tutorial's copy.
        Assert.Contains(cn, c => c.Where == "LocalizationData 饥渴值 CN");
        Assert.Contains(en, c => c.Where == "LocalizationData 饥渴值 EN");
        Assert.Contains(cn, c => c.Where.StartsWith("ItemData 10 ", StringComparison.Ordinal) && c.Text.Contains('%'));
        Assert.Contains(en, c => c.Where == "ItemData 10 DesEN");
        Assert.Contains(cn, c => c.Where == "GuideTextData 401 GuideText");
        // A cell that names a key is read through its row: the key itself is not text.
        Assert.DoesNotContain(cn, c => c.Where.StartsWith("TipsData ", StringComparison.Ordinal));
        Assert.DoesNotContain(cn, c => c.Text == "饥渴值");
    }

    private sealed record Cell(string Where, string Text);

    private static string CsvFolder => Path.Combine(GameSetup.ContentRoot, "Data", "CSV");

    private static IEnumerable<Cell> Cells(string language)
    {
        var keys = Rows("LocalizationData").Select(r => r[0]).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(CsvFolder, "*.csv").Order(StringComparer.Ordinal))
        {
            string table = Path.GetFileNameWithoutExtension(file);
            var rows = Rows(table).ToList();
            var head = rows[0];
            bool texts = table is "LocalizationData" or "LanguageData";
            foreach (var row in rows.Skip(1))
                for (int i = 1; i < row.Length && i < head.Length; i++)
                {
                    string cell = row[i], column = head[i];
                    if (cell.Length == 0) continue;
                    bool en = column == "EN" || (column.EndsWith("EN", StringComparison.Ordinal) && column.Length > 2);
                    bool ofLanguage = language == "EN"
                        ? en
                        : texts ? column == "CN" : !en && Cjk.IsMatch(cell);
                    if (!ofLanguage) continue;
                    // The texts' table is scanned by its own rows; elsewhere a key is not a text.
                    if (!texts && keys.Contains(cell)) continue;
                    yield return new Cell($"{table} {row[0]} {column}", cell);
                }
        }
    }

    private static IEnumerable<string[]> Rows(string table)
    {
        string text = File.ReadAllText(Path.Combine(CsvFolder, table + ".csv")).TrimStart('\uFEFF');
        foreach (var line in text.Split('\n'))
        {
            string row = line.TrimEnd('\r');
            if (row.Length > 0) yield return row.Split(',');
        }
    }
}
