/*
 * Checks the balance curves, the weighted draw and the general helpers against values worked out
 * by hand. Most tests call static methods directly and need no set-up. Those that use the data
 * manager, the seeded random source or scene objects first create a CoreFixture, which starts a
 * headless runtime for them.
 */
using Kravelith.Engine;
using Game;
using System.Numerics;

namespace Kravelith.Game.Tests.Data;

public class BalanceAndUtilTests
{
    /// <summary>
    /// The factor is applied before rounding: 0.375 × 60 = 22.5 becomes 22. The Self curves round
    /// to the nearest whole number (8.78 gives 9), while EnemyAtk and EnemyDef drop the fraction
    /// (4.78 gives 4, 35.8 gives 35), so the two groups can't share one rounding step.
    /// </summary>
    [Theory]
    // Values worked by hand from the curves; halves go to the even neighbour.
    [InlineData("SelfMaxHp", 1f, 1, 60)]
    [InlineData("SelfMaxHp", 1f, 3, 88)]        // (12·3 + 52)
    [InlineData("SelfMaxHp", 0.375f, 1, 22)]    // 22.5 → 22
    [InlineData("SelfMaxHp", 0.125f, 1, 8)]     // 7.5 → 8
    [InlineData("SelfAttack", 1f, 1, 9)]        // 8.78
    [InlineData("SelfAttack", 1f, 2, 10)]       // 10.12
    [InlineData("SelfAttack", 1f, 5, 18)]       // 17.5 → 18
    [InlineData("SelfAttack", 1f, 15, 78)]      // 78.5 → 78
    [InlineData("SelfDef", 1f, 1, 10)]          // 10.3
    [InlineData("SelfDef", 1f, 5, 30)]          // 29.5 → 30
    [InlineData("SelfDef", 2f, 2, 28)]          // 14.2 × 2
    [InlineData("InitHp", 1f, 0, 60)]
    [InlineData("InitHp", 0.375f, 0, 22)]
    [InlineData("EnemyHp", 1f, 1, 52)]          // a = 0
    [InlineData("EnemyHp", 1f, 2, 145)]         // a = 5: 1.1 × 132 = 145.2
    [InlineData("EnemyHp", 1f, 3, 432)]         // a = 11: 1.2 × 360, exactly whole
    [InlineData("EnemyHp", 2f, 1, 104)]
    [InlineData("EnemyAtk", 1f, 1, 4)]          // a = −1: 4.78
    [InlineData("EnemyAtk", 1f, 2, 11)]         // a = 4: 11.48
    [InlineData("EnemyDef", 1f, 1, 10)]         // a = 1: 10.3
    [InlineData("EnemyDef", 1f, 2, 35)]         // a = 6: 35.8
    public void The_stat_curves_give_their_worked_values(string curve, float factor, int level, int expected)
    {
        // The result is held as a double, so a curve that returned a fraction would fail against
        // the whole expected number. The last arm takes any name not listed above it, here
        // EnemyDef; a new curve needs its own arm or it would be checked as that one.
        double value = curve switch
        {
            "SelfMaxHp" => BalanceFormulas.SelfMaxHp(factor, level),
            "SelfAttack" => BalanceFormulas.SelfAttack(factor, level),
            "SelfDef" => BalanceFormulas.SelfDef(factor, level),
            "InitHp" => BalanceFormulas.InitSelfMaxHp(factor),
            "EnemyHp" => BalanceFormulas.EnemyMaxHp(factor, level),
            "EnemyAtk" => BalanceFormulas.EnemyMaxAtk(factor, level),
            _ => BalanceFormulas.EnemyMaxDef(factor, level),
        };
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Combat_power_rates_health_attack_and_defence()
    {
        // 250 × √(60 × 9 × 926 / (430 + 99573))
        Assert.Equal(559.03f, BalanceFormulas.Power(60, 9, 10), 0.01f);
        // Health is a factor under the root, so zero health gives a power of zero whatever the
        // attack and defence are.
        Assert.Equal(0f, BalanceFormulas.Power(0, 9, 10));
    }

    [Fact]
    public void The_scene_manager_answers_the_enemy_curves_the_award_and_the_stage_scale()
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        // The slot must be created and then loaded before the stage can be set, because
        // PlayerLevel writes into the loaded slot's record.
        data.CreateData(0, 3);
        data.LoadData(0);
        var dm = DataManager.Instance;

        // The same numbers as the level 1 rows of the enemy curves above with a factor of 1.
        Assert.Equal((52f, 4f, 10f), (dm.GetEnemyMaxHpValue(1, 1), dm.GetEnemyMaxAtkValue(1, 1), dm.GetEnemyMaxDefValue(1, 1)));
        Assert.Equal((300, 310), (dm.GetSelfUpgradeAward(1), dm.GetSelfUpgradeAward(3)));
        var scales = new List<float>();
        // Stages 0 and 4 lie outside the three growth stages and must fall back to a scale of 1.
        foreach (int stage in new[] { 1, 2, 3, 0, 4 })
        {
            data.PlayerLevel = stage;
            scales.Add(dm.GetSelfSizeFactor());
        }
        Assert.Equal(new[] { 1.0f, 1.1f, 1.2f, 1.0f, 1.0f }, scales);
    }

    /// <summary>
    /// Weights 1, 1 and 2 add up to 4, so the shares end at 0.25, 0.5 and 1. A draw on a border
    /// belongs to the next entry: 0.25 gives index 1, while 0.2499 still gives 0. A draw of 1 stays
    /// on the last index.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.2499f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.4999f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(0.9999f, 2)]
    [InlineData(1.0f, 2)]
    public void A_weighted_draw_lands_on_its_share(float random01, int expected)
    {
        Assert.Equal(expected, ProbabilityMgr.Pick(new List<float> { 1, 1, 2 }, random01));
    }

    [Fact]
    public void Weighted_draws_stay_in_bounds_and_skip_zero_weights()
    {
        using var world = new CoreFixture();
        // A fixed seed makes the 2000 draws the same on each run.
        GameRandom.Seed(7);
        var weights = new List<float> { 0, 3, 0, 1, 0 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(ProbabilityMgr.GetRand(weights));

        // Index 1 holds three quarters of the weight and index 3 one quarter; with so many draws
        // both turn up, and a zero weight must not.
        Assert.Equal(new HashSet<int> { 1, 3 }, seen);
        // A draw of 0 must pass over the leading zero weight instead of stopping at index 0.
        Assert.Equal(1, ProbabilityMgr.Pick(weights, 0f));
        Assert.Equal(4, ProbabilityMgr.Pick(weights, 1f)); // a draw of exactly 1 runs off the end
        // An empty list has no index to return, so it is an error and not a default value.
        Assert.Throws<ArgumentException>(() => ProbabilityMgr.GetRand(new List<float>()));
    }

    /// <summary>
    /// Fractions of a second are dropped and minutes are not folded into hours: 3725.9 is 62 × 60 +
    /// 5, shown as 62:05. Both parts have at least two digits, but the minutes may grow to three.
    /// </summary>
    [Theory]
    [InlineData(3725.9f, "62:05")]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(6000f, "100:00")]
    public void Minutes_and_seconds(float seconds, string expected)
    {
        Assert.Equal(expected, Util.Seconds2Minute(seconds));
    }

    [Theory]
    [InlineData("2023-03-01 08:00", "2024-03-01 08:00", false)]   // same day of the year, other year
    [InlineData("2024-03-01 00:00", "2024-03-01 23:59", true)]
    [InlineData("2024-12-31 23:59", "2025-01-01 00:00", false)]
    [InlineData("2024-03-02 00:00", "2024-03-01 23:59", false)]
    public void Same_day_means_the_same_calendar_date(string last, string now, bool expected)
    {
        Assert.Equal(expected, Util.IsSameDay(DateTime.Parse(last), DateTime.Parse(now)));
    }

    /// <summary>
    /// The first row reads back what PlayerData writes, which ties the two formats together. The
    /// others fix the tolerance: spaces are ignored, a fourth number is dropped, and empty or null
    /// text means the origin.
    /// </summary>
    public static TheoryData<string?, Vector3> Positions => new()
    {
        { PlayerData.PositionText(new Vector3(1.5f, 0, -2)), new Vector3(1.5f, 0, -2) },
        { "(0,0,0)", Vector3.Zero },
        { " ( 12.5 ,  -0.0, 3 ) ", new Vector3(12.5f, 0, 3) },
        { "(1, 2, 3, 4)", new Vector3(1, 2, 3) },
        { "", Vector3.Zero },
        { null, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Position_texts_read_back(string? text, Vector3 expected)
    {
        Assert.Equal(expected, Util.ParseVector3(text));
    }

    /// <summary>
    /// Text that is present but unreadable must throw, unlike empty text. The last row has a
    /// decimal comma and semicolons, so it doesn't yield three numbers.
    /// </summary>
    [Theory]
    [InlineData("(1, 2)")]
    [InlineData("(a, 2, 3)")]
    [InlineData("(1,5; 2; 3)")]
    public void A_text_that_is_not_a_position_is_a_format_error(string text)
    {
        Assert.Throws<FormatException>(() => Util.ParseVector3(text));
    }

    [Fact]
    public void Tree_walks_visit_children_in_order_before_their_own_children()
    {
        using var world = new CoreFixture();
        // The tree is root with children a, b and x, where a holds a1 and a2, and a2 holds another
        // x. The name x occurs at two depths so that the search order shows.
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        new SceneObject("a1", a);
        new SceneObject("x", new SceneObject("a2", a));
        new SceneObject("b", root);
        new SceneObject("x", root);
        var visited = new List<string>();
        using var log = new Log.Capture();

        Util.DoForAllChild(root.Transform, t => visited.Add(t.Owner.Name));
        // A null action is passed over without an error; only the null parent in the next call is
        // logged.
        Util.DoForAllChild(root.Transform, null);
        Util.DoForAllChild(null, t => visited.Add("never"));

        Assert.Equal(new[] { "a", "a1", "a2", "x", "b", "x" }, visited);
        Assert.Equal("Parent Is null!", Assert.Single(log.Errors).Message);
        Assert.Same(root.Transform, Util.GetTransform(root.Transform, "root"));
        // The deeper x is found first, because the whole branch of a is searched before root's own
        // later child x. The search also tests the transform it starts from, as the line above
        // shows.
        Assert.Equal("root/a/a2/x", Util.GetTransform(root.Transform, "x")!.Owner.Path);
        Assert.Null(Util.GetTransform(root.Transform, "c"));
    }

    [Fact]
    public void The_curve_runs_from_the_first_point_to_the_last()
    {
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(2, 4, 0);
        var p2 = new Vector3(4, 0, 8);

        Assert.Equal(p0, Util.BezierCurve(p0, p1, p2, 0));
        Assert.Equal(p2, Util.BezierCurve(p0, p1, p2, 1));
        // At the middle the weights are 1/4, 1/2 and 1/4: x = 1 + 1, y = 2 + 0 and z = 0 + 2. The
        // curve is drawn toward p1 but doesn't pass through it.
        Assert.Equal(new Vector3(2, 2, 2), Util.BezierCurve(p0, p1, p2, 0.5f));
    }
}
