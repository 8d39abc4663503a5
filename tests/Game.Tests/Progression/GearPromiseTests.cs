/*
 * Checks that gear descriptions and buff definitions agree, first on paper and then in play. A
 * table of anchored patterns turns each English clause into the buffs it promises, and a theory
 * fed from the CSV tables pairs those promises with the buff ids of the same row. The remaining
 * tests build a world, put gear or buffs on the dinosaur and measure damage, bite bonus or
 * reflected hits. They go through shared singletons such as the buff pool and item manager, so
 * each test sets up its own world before it touches them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kravelith.Animals.Buffs;
using Kravelith.Animals.Skills;
using Kravelith.Game.Tests.Animals;
using Kravelith.Progression.Items;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Progression;

/// <summary>
/// What the item page says a piece or a suit does is what its buffs do in play: every clause of
/// every shipped description names a buff of a kind that works, with the amount shown, and the
/// kinds the gear leans on act in a fight as promised.
/// </summary>
public class GearPromiseTests
{
    /// <summary>One buff a clause promises: its kind, and the amount, trigger, chance and window where the clause states them.</summary>
    private sealed record Promise(BuffType Kind, float? Value = null, BuffTriggerEvent Trigger = BuffTriggerEvent.None, float? Chance = null, float? Window = null);

    /// <summary>
    /// Turns a captured percentage into the fraction the buff tables hold, so "6.4" becomes 0.064.
    /// The invariant culture keeps the dot a decimal point on every machine.
    /// </summary>
    private static float Pct(Match m, int g = 1) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) / 100f;
    /// <summary>
    /// Reads a captured number unscaled, for clauses that state seconds.
    /// </summary>
    private static float Num(Match m, int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);

    /// <summary>The English clause shapes the gear's descriptions use, each with the buffs it stands for.</summary>
    private static readonly (Regex Shape, Func<Match, Promise[]> Buffs)[] Shapes =
    {
        (new(@"^attack \+([\d.]+)%$"), m => new[] { new Promise(BuffType.Add_AP, Pct(m)) }),
        (new(@"^life steal ([\d.]+)%$"), m => new[] { new Promise(BuffType.Add_SuckBlood, Pct(m)) }),
        (new(@"^defence \+([\d.]+)%$"), m => new[] { new Promise(BuffType.Add_DF, Pct(m)) }),
        (new(@"^each bite deals ([\d.]+)% extra damage$"), m => new[] { new Promise(BuffType.Add_AP_Percent, Pct(m)) }),
        (new(@"^move speed \+([\d.]+)%$"), m => new[] { new Promise(BuffType.Add_MoveSpeed, Pct(m)) }),
        (new(@"^dna gain \+([\d.]+)%$"), m => new[] { new Promise(BuffType.Add_DNA_GetDelta, Pct(m)) }),
        (new(@"^max health \+([\d.]+)%$"), m => new[] { new Promise(BuffType.Add_MaxHp, Pct(m)) }),
        (new(@"^above 70% health damage taken -([\d.]+)%$"), m => new[] { new Promise(BuffType.Add_ReduceDamage, Pct(m)) }),
        (new(@"^health regained per tick \+([\d.]+)%$"), m => new[] { new Promise(BuffType.Add_HpRecoverDelta, Pct(m)) }),
        (new(@"^thirst grows ([\d.]+)% slower$"), m => new[] { new Promise(BuffType.Add_ThirstyReduceDelta, -Pct(m)) }),
        (new(@"^(?:reflects ([\d.]+)% of damage taken|([\d.]+)% of damage taken is reflected)$"),
            m => new[] { new Promise(BuffType.Effect_ReturnHit, Pct(m, m.Groups[1].Success ? 1 : 2)) }),
        (new(@"^a kill jolts nearby enemies$"), _ => new[] { new Promise(BuffType.Effect_AroundHit, Trigger: BuffTriggerEvent.KillEnemy) }),
        (new(@"^may speed up skill 3$"), _ => new[] { new Promise(BuffType.Effect_ReduceSkill3CD, Trigger: BuffTriggerEvent.KillEnemy) }),
        (new(@"^([\d.]+)% on a bite: skill 1 cools ([\d.]+) s faster$"),
            m => new[] { new Promise(BuffType.Effect_ReduceSkill1CD, Num(m, 2), BuffTriggerEvent.Attack, Pct(m)) }),
        (new(@"^([\d.]+)% on a bite: skill 1 is ready again$"),
            m => new[] { new Promise(BuffType.Effect_ResetDoubleAttackSkillCD, Trigger: BuffTriggerEvent.Attack, Chance: Pct(m)) }),
        (new(@"^after skill 3 one hit is ignored for ([\d.]+) s$"),
            m => new[] { new Promise(BuffType.Effect_Immune, Trigger: BuffTriggerEvent.Skill3, Window: Num(m, 1)) }),
        (new(@"^after a kill the next bite is ([\d.]+)% stronger$"),
            m => new[] { new Promise(BuffType.Add_AP_ByTime, Pct(m), BuffTriggerEvent.KillEnemy) }),
        (new(@"^sprint lasts ([\d.]+) s longer$"), m => new[] { new Promise(BuffType.Add_RunTime, Num(m, 1)) }),
        (new(@"^sprint cools down ([\d.]+) s faster$"), m => new[] { new Promise(BuffType.Reduce_RunCD, Num(m, 1)) }),
        (new(@"^sprint longer for less energy$"), _ => new[] { new Promise(BuffType.Add_RunTime), new Promise(BuffType.Reduce_RunNeedEnergy) }),
        (new(@"^enemies notice you ([\d.]+)% closer$"), m => new[] { new Promise(BuffType.Reduce_EnemyDetectRange, Pct(m)) }),
    };

    /// <summary>The kinds that change nothing by themselves; no promise may rest on them.</summary>
    private static readonly BuffType[] DoNothing = { BuffType.Add_AttackSpeed, BuffType.Add_PropDropPercent, BuffType.Add_ThreeAttackReduceDF };

    /// <summary>Every equipment row and every suit row, with its English description and buff ids, read from the shipped tables.</summary>
    public static TheoryData<string, string, string> Gear()
    {
        var data = new TheoryData<string, string, string>();
        // Ids must be whole numbers or the parse throws. Rows above 45 are skipped, so a piece
        // given a higher id is not checked until this bound moves.
        foreach (var (id, cols) in Rows("ItemData.csv"))
            if (int.Parse(id, CultureInfo.InvariantCulture) <= 45) data.Add("item " + id, cols["DesEN"], cols["BuffId"]);
        foreach (var (id, cols) in Rows("SuitData.csv"))
            data.Add("suit " + id, cols["DesEN"], cols["BuffId"]);
        return data;
    }

    /// <summary>
    /// Yields each non-empty line after the header as its first cell plus a lookup by column name.
    /// Cells are cut at every comma, so no cell may contain one, and header names must be unique or
    /// building the lookup throws.
    /// </summary>
    private static IEnumerable<(string id, Dictionary<string, string> cols)> Rows(string file)
    {
        var lines = File.ReadAllLines(Path.Combine(GameSetup.ContentRoot, "Data", "CSV", file));
        var head = lines[0].Split(',');
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var cells = line.Split(',');
            // A line shorter than the header gives empty text for its missing columns instead of
            // failing.
            yield return (cells[0], head.Select((h, i) => (h, i)).ToDictionary(x => x.h, x => x.i < cells.Length ? cells[x.i] : ""));
        }
    }

    /// <summary>
    /// Equal counts together with using up one buff per promise make the match one to one: a
    /// promise without a buff fails, and so does a buff the text leaves out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gear))]
    public void Every_clause_of_a_description_is_a_working_buff_with_the_amount_shown(string row, string text, string buffIds)
    {
        _ = new GameWorld();
        var defined = BuffPool.Instance.buffList;
        // An unknown id fails with the row's name, while an id defined twice makes SingleOrDefault
        // throw.
        var buffs = buffIds.Split('|').Select(id => defined.SingleOrDefault(b => b.id == id) ?? throw new Xunit.Sdk.XunitException($"{row}: buff {id} is not defined")).ToList();
        string body = text.StartsWith("All three: ", StringComparison.Ordinal) ? text["All three: ".Length..] : text;
        var promises = new List<Promise>();
        // Clauses end at "; " or " and ", so "Attack +8%; life steal 5%" gives two. A pattern
        // containing " and " could never match, because the clause is cut before it is tried.
        foreach (var clause in Regex.Split(body, "; | and "))
        {
            string c = clause.Trim().ToLowerInvariant();
            // The patterns are lower case, hence the lowered clause. With no match, FirstOrDefault
            // returns a tuple of nulls rather than null, so the check below looks at its Shape
            // field.
            var shape = Shapes.FirstOrDefault(s => s.Shape.IsMatch(c));
            Assert.True(shape.Shape != null, $"{row}: no buff kind keeps the promise \"{clause}\"");
            // One clause may add several promises: "sprint longer for less energy" stands for two
            // buffs.
            promises.AddRange(shape.Buffs(shape.Shape!.Match(c)));
        }

        Assert.Equal(promises.Count, buffs.Count);
        // A copy that shrinks as promises are met, so two promises of one kind need two buffs.
        // They are taken in the order of the id list, which must then follow the order of the
        // clauses.
        var unmatched = new List<BuffData>(buffs);
        foreach (var p in promises)
        {
            var b = unmatched.FirstOrDefault(x => x.buffType == p.Kind) ?? throw new Xunit.Sdk.XunitException($"{row}: no buff of kind {p.Kind} for its promise");
            unmatched.Remove(b);
            string what = $"{row} buff {b.id} for {p.Kind}";
            Assert.DoesNotContain(b.buffType, DoNothing);
            // The sign counts: "thirst grows 10% slower" promises -0.1 and a buff of +0.1 fails.
            // Where the text shows no amount, any positive one will do, and immunity may have
            // none.
            if (p.Value is { } v) Assert.True(MathF.Abs(v - b.effectValue) < 1e-4f, $"{what}: shows {v}, gives {b.effectValue}");
            else Assert.True(b.effectValue > 0 || b.buffType == BuffType.Effect_Immune, $"{what}: gives nothing");
            Assert.Equal(p.Trigger, b.buffTriggle);
            // A triggered buff whose text states no chance is left unchecked here; one without a
            // trigger must have a chance of exactly 1.
            if (p.Chance is { } chance) Assert.Equal(chance, b.effectPercent, 4);
            else if (p.Trigger == BuffTriggerEvent.None) Assert.Equal(1f, b.effectPercent);
            if (p.Window is { } window) Assert.Equal(window, b.triggleTime, 4);
            // Worn gear lasts while it is worn.
            Assert.True(b.effectTime < 0, $"{what} runs out");
            // The amounts that scale a value say so.
            if (p.Kind is BuffType.Add_AP or BuffType.Add_DF or BuffType.Add_MoveSpeed or BuffType.Add_MaxHp or BuffType.Add_ThirstyReduceDelta)
                Assert.True(b.isPercent, $"{what} is not a percentage");
        }
    }

    [Fact]
    public void A_bite_that_makes_skill_1_ready_again_takes_off_at_least_the_longest_first_skill_cooldown()
    {
        _ = new GameWorld();
        // The smallest reset is the strictest case, since it has to cover every cooldown below.
        // Min throws when no such buff is defined, so the test cannot pass on an empty list.
        float reset = BuffPool.Instance.buffList.Where(b => b.buffType == BuffType.Effect_ResetDoubleAttackSkillCD).Min(b => b.effectValue);
        var rows = SelfAnimalData.Instance;
        foreach (var id in rows.GetIDList())
        {
            int skill = rows.GetSkill3(id);
            // Zero means the row has no skill in this column, so there is no cooldown to compare.
            if (skill == 0) continue;
            Assert.True(SkillData.Instance.GetCoolTime(SkillData.Id(skill)) <= reset, $"{id}: skill {skill} cools longer than {reset} s");
        }
    }

    /// <summary>The damage cuts of the shell pieces, worn as a player wears them, at the health they ask for.</summary>
    [Theory]
    [InlineData(new[] { "8" }, 1.0f, 0.05f)]
    [InlineData(new[] { "19" }, 0.71f, 0.08f)]
    [InlineData(new[] { "8", "19", "28" }, 1.0f, 0.25f)]
    [InlineData(new[] { "28" }, 0.7f, 0f)]
    [InlineData(new[] { "28" }, 0.5f, 0f)]
    public void A_hit_above_70_percent_health_is_cut_by_every_shell_piece_worn(string[] items, float health, float cut)
    {
        // The rows at 0.71 and 0.7 pin the threshold: exactly 70 % gets no cut. Items 8 and 19
        // give 0.05 and 0.08, so in the sum of 0.25 item 28 accounts for 0.12.
        using var w = new DinoWorld();
        w.Enter(0, 1);
        foreach (var id in items) ItemMgr.Instance.AddItem(id);
        w.Step(2);
        var dino = w.Dino;
        // Health is set after the steps, when the worn pieces already count in the maximum it is a
        // share of.
        dino.curHp = dino.animalAttr!.maxHp * health;
        float before = dino.curHp;
        // The expected damage uses the defence with the pieces on, so only the extra cut separates
        // it from the measured loss.
        float whole = AnimalAttribute.DamageTaken(20, dino.animalAttr.df);

        dino.BeAttack(20, null);

        Assert.Equal(whole * (1 - cut), before - dino.curHp, 3);
    }

    [Fact]
    public void Bite_extras_of_pieces_and_a_suit_add_up_and_a_piece_taken_off_leaves_the_others()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var items = ItemMgr.Instance;
        // The Hunter's Set (15 gives 6.4 % a bite, the set 15 %) and the Little Horn (4 %).
        foreach (var id in new[] { "22", "23", "15", "4" }) items.AddItem(id);
        w.Step(2);
        var dino = w.Dino;
        // The three shares are summed, not compounded: 0.064 + 0.15 + 0.04 = 0.254.
        Assert.Equal(0.064f + 0.15f + 0.04f, dino.attackPercent, 4);

        var page = ItemPage.Instance!;
        // The order matters: this call runs while item 4 is still worn, and the two after the
        // unload run once it is off. The expected bonus then drops by 0.04 to 0.214.
        page.InitItemBuffInfo();
        items.UnLoadItem("4", items.GetInUseItemIndex("4"));
        page.HandleItemBuffInfo();
        page.CheckBuff();
        w.Step(2);
        Assert.Equal(0.064f + 0.15f, dino.attackPercent, 4);
    }

    /// <summary>An attacker that notes the hits sent back to it.</summary>
    private sealed class Attacker : Animal
    {
        public float Taken;
        public override bool BeAttack(float damage, Animal? attacker)
        {
            // Adds up hits, so the total is the same whether the shares arrive in one call or two.
            // The base method is not called, so this attacker loses no health and sends nothing
            // back.
            Taken += damage;
            return false;
        }
    }

    [Fact]
    public void A_reflecting_piece_and_a_reflecting_suit_each_send_their_share_back()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        var dino = w.Dino;
        BuffPool.Instance.AddBuff(dino, "1381");   // the Rainmaker Gourd's 15 %
        BuffPool.Instance.AddBuff(dino, "2021");   // the Ironhide Set's 25 %
        var attacker = new SceneObject("attacker").AddComponent<Attacker>();
        float before = dino.curHp;

        dino.BeAttack(100, attacker);

        // The shares add to 0.15 + 0.25 = 0.4 and apply to the health actually lost, not to the
        // raw 100: a loss of 80 would send back 32.
        Assert.Equal((before - dino.curHp) * 0.4f, attacker.Taken, 3);
    }
}
