/*
 * Checks how pools of the placement file become placed objects, from the parsed text to the drawn
 * ids, positions and boss marks. Slot comes first in each test, because a roll reads the world
 * level from the shared PlayerData and its draws from the shared GameRandom. Pool then builds a
 * small pool in code, and GetMapObjDetailList rolls it, either alone or through the root object
 * that joins several pools. Tests of chance repeat the roll often enough that a miss is very
 * unlikely, and the fixed seed makes their outcome repeatable.
 */
using Kravelith.Game.Tests.Data;
using Kravelith.World.Population;

namespace Kravelith.Game.Tests.World;

/// <summary>The roll of the placement file: weighted draws, the world-level filter, shared ids, boss-free pools and the file's reading.</summary>
public sealed class PlacementRollTests
{
    /// <summary>A runtime with the shipped tables and an entered slot at <paramref name="worldLevel"/>, its random source seeded.</summary>
    private static CoreFixture Slot(int worldLevel = 1, int seed = 7)
    {
        // The order matters: the fixture brings up the tables, the slot is created and then
        // loaded, and the world level is set on the loaded slot. Seeding comes last, so draws made
        // during the setup cannot shift the sequence a test sees.
        var f = new CoreFixture();
        var pd = PlayerData.Instance;
        pd.Init();
        pd.CreateData(0, 4);
        pd.LoadData(0);
        pd.WorldLevel = worldLevel;
        GameRandom.Seed(seed);
        return f;
    }

    /// <summary>
    /// Each place differs from the others in x and z, so a mixed-up order shows: place 2 lies at
    /// (102, 2.5, 198).
    /// </summary>
    private static MapPoolDataParam Pool(int places, bool oneId, params (int Id, int Weight)[] candidates) => new()
    {
        poolPos = new Vector3(100, 2, 200),
        isOnlyOneObj = oneId,
        placePosList = Enumerable.Range(0, places).Select(i => new Vector3(i, 0.5f, -i)).ToList(),
        mapObjList = candidates.Select(c => new MapObjDataParam { id = c.Id, weight = c.Weight }).ToList(),
    };

    // r runs over 0 to the total, both included: the first candidate wins its weight plus one of total + 1 draws.
    [Theory]
    [InlineData(new[] { 3, 1 }, new[] { 0.8, 0.2 })]
    [InlineData(new[] { 0, 4 }, new[] { 0.2, 0.8 })]              // a first candidate of weight 0 still wins r = 0
    [InlineData(new[] { 2, 2, 2 }, new[] { 3 / 7.0, 2 / 7.0, 2 / 7.0 })]
    [InlineData(new[] { 1, 0, 8 }, new[] { 0.2, 0.0, 0.8 })]      // a later candidate of weight 0 never wins
    [InlineData(new[] { 9 }, new[] { 1.0 })]
    public void Draws_follow_the_weights_with_the_first_candidate_also_winning_zero(int[] weights, double[] expected)
    {
        using var f = Slot();
        // With 30000 draws the standard deviation of a share is at most about 0.003, so the
        // tolerance of 0.012 leaves four of them on either side.
        const int draws = 30000;
        // Ids from 101 on are plants, which have no species row, so the world level removes none;
        // id minus 101 is the index of the weight.
        var pool = Pool(1, false, weights.Select((w, i) => (101 + i, w)).ToArray());
        var counts = new int[weights.Length];
        // Weights 3 and 1 give the running sums 3 and 4. Of the five values 0 to 4, r = 0 to 3
        // falls to 101 and r = 4 to 102, hence 0.8 and 0.2.
        for (int n = 0; n < draws; n++) counts[pool.GetMapObjDetailList(true)[0].id - 101]++;
        for (int i = 0; i < weights.Length; i++)
            Assert.InRange(counts[i] / (double)draws, expected[i] - 0.012, expected[i] + 0.012);
    }

    [Fact]
    public void A_roll_writes_the_running_sums_over_what_the_file_said()
    {
        using var f = Slot();
        var pool = Pool(1, false, (101, 3), (102, 1));
        // A stale sum that the roll has to replace: the first becomes 3, the second 3 + 1 = 4.
        pool.mapObjList[0].weightCount = 99;
        pool.GetMapObjDetailList(true);
        Assert.Equal(new[] { 3, 4 }, pool.mapObjList.Select(c => c.weightCount));
    }

    [Fact]
    public void Each_place_is_the_pool_point_plus_its_offset_in_place_order_and_none_is_a_boss_or_levelled()
    {
        using var f = Slot();
        var placed = Pool(3, false, (4, 1)).GetMapObjDetailList(true);
        Assert.Equal(new[] { new Vector3(100, 2.5f, 200), new Vector3(101, 2.5f, 199), new Vector3(102, 2.5f, 198) }, placed.Select(p => p.pos));
        Assert.All(placed, p => Assert.False(p.isBoss));
        Assert.All(placed, p => Assert.Equal(0, p.worldLevel));
    }

    [Fact]
    public void One_id_for_the_whole_pool_or_one_per_place()
    {
        using var f = Slot();
        var shared = Pool(5, true, (101, 1), (102, 1), (103, 1));
        var each = Pool(5, false, (101, 1), (102, 1), (103, 1));
        // One roll can give five equal ids by chance, about 1 in 30 here, so a difference in any
        // of the 40 rolls counts.
        bool eachDiffered = false;
        for (int roll = 0; roll < 40; roll++)
        {
            Assert.Single(shared.GetMapObjDetailList(true).Select(p => p.id).Distinct());
            eachDiffered |= each.GetMapObjDetailList(true).Select(p => p.id).Distinct().Count() > 1;
        }
        Assert.True(eachDiffered, "places of a pool without a shared id draw their own ids");
    }

    // Species world levels: Mossback (4) and Pebblehop (7) 1, Shadeclaw (3) 2, Emberhorn (2) 3, Ironjaw (10) 4;
    // plants have no species row.
    [Theory]
    [InlineData(1, new[] { 4, 7, 101 })]
    [InlineData(2, new[] { 3, 4, 7, 101 })]
    [InlineData(3, new[] { 2, 3, 4, 7, 101 })]
    [InlineData(4, new[] { 2, 3, 4, 7, 10, 101 })]
    public void Candidates_above_the_world_level_are_left_out_whatever_the_file_says(int worldLevel, int[] possible)
    {
        using var f = Slot(worldLevel);
        var pool = Pool(1, false, (2, 1), (3, 1), (4, 1), (7, 1), (10, 1), (101, 1));
        // The flag is switched off to show that the filter works without it.
        pool.checkWorldLevel = false;
        var seen = new HashSet<int>();
        // At level 4 the rarest candidate wins 1 of 7 draws, so 400 rolls practically cannot miss
        // one that is allowed.
        for (int roll = 0; roll < 400; roll++) seen.Add(pool.GetMapObjDetailList(true)[0].id);
        Assert.Equal(possible, seen.Order());
    }

    [Fact]
    public void A_pool_whose_candidates_are_all_above_the_world_level_places_id_1_everywhere()
    {
        using var f = Slot(worldLevel: 1);
        // Species 2 and 3 need levels 3 and 2, so at level 1 no candidate is left and the fallback
        // id fills the four places.
        var placed = Pool(4, false, (2, 5), (3, 5)).GetMapObjDetailList(true);
        Assert.Equal(new[] { 1, 1, 1, 1 }, placed.Select(p => p.id));
        // A pool without candidates ends at the same fallback, while one without places gives
        // nothing, whatever its candidates.
        Assert.Equal(MapPoolDataParam.FallbackId, Pool(1, true).GetMapObjDetailList(true)[0].id);
        Assert.Empty(Pool(0, false, (4, 1)).GetMapObjDetailList(true));
    }

    // Emberhorn (2) and Cloudneck (6) have boss rows, Mossback (4) none.
    [Theory]
    [InlineData(new[] { 2, 2, 2 }, new[] { true, false, false })]
    [InlineData(new[] { 4, 6, 2 }, new[] { false, true, false })]
    [InlineData(new[] { 4, 4 }, new[] { false, false })]
    public void Only_the_first_placed_object_whose_id_has_a_boss_row_is_the_pools_boss(int[] ids, bool[] bosses)
    {
        // Emberhorn needs level 3; at a lower one it would be filtered out and the wanted order
        // could not come up.
        using var f = Slot(worldLevel: 3);
        var pool = Pool(ids.Length, false);
        var placed = new List<MapObjDetail>();
        // One candidate per place, drawn in turn: a pool of one candidate shows the marking place by place.
        for (int roll = 0; roll < 200 && !placed.Select(p => p.id).SequenceEqual(ids); roll++)
        {
            // The candidates are the distinct ids, and the pool is rolled again until its places
            // show the wanted order. For 4, 6, 2 that is a chance of 2/4 * 1/4 * 1/4 = 1/32 a
            // roll.
            pool.mapObjList = ids.Distinct().Select(id => new MapObjDataParam { id = id, weight = 1 }).ToList();
            placed = pool.GetMapObjDetailList(true);
        }
        // Confirms that the loop ended on the wanted order and not on its limit; otherwise the
        // boss marks would be compared with the wrong ids.
        Assert.Equal(ids, placed.Select(p => p.id));
        Assert.Equal(bosses, placed.Select(p => p.isBoss));
    }

    [Fact]
    public void Two_rolls_of_the_file_are_independent_and_concatenate_the_pools_in_file_order()
    {
        using var f = Slot();
        var root = new MapAllDataParam { poolList = { Pool(2, false, (101, 1), (102, 1)), Pool(3, true, (4, 1)) } };
        var first = root.GetMapObjDetailList();
        Assert.Equal(5, first.Count);
        Assert.Equal(new[] { 4, 4, 4 }, first.Skip(2).Select(p => p.id));
        // A roll must hand out new objects, so that changing one result cannot alter another.
        Assert.NotSame(first[0], root.GetMapObjDetailList()[0]);
        bool differed = false;
        // The likeliest pair, 101 twice, comes up in 4 of 9 rolls, so 30 equal repeats are
        // practically impossible.
        for (int i = 0; i < 30 && !differed; i++)
            differed = !root.GetMapObjDetailList().Take(2).Select(p => p.id).SequenceEqual(first.Take(2).Select(p => p.id));
        Assert.True(differed, "a place may get another id at the next roll");
    }

    [Fact]
    public void The_file_reads_the_game_members_and_skips_the_others()
    {
        using var f = Slot();
        var root = MapData.Parse("{\"poolList\":[{\"poolPos\":{\"x\":1,\"y\":2,\"z\":3},\"isOnlyOneObj\":true,\"checkWorldLevel\":false,"
                                 + "\"placePosList\":[{\"x\":1,\"y\":0,\"z\":0}],\"mapObjList\":[{\"id\":102,\"weight\":4,\"weightCount\":77}],\"note\":\"x\"}]}");
        var pool = Assert.Single(root.poolList);
        Assert.Equal(new Vector3(1, 2, 3), pool.poolPos);
        Assert.True(pool.isOnlyOneObj);
        Assert.False(pool.checkWorldLevel);
        Assert.Equal((102, 4), (pool.mapObjList[0].id, pool.mapObjList[0].weight));
        // The place is the pool point (1, 2, 3) plus the offset (1, 0, 0).
        Assert.Equal(new Vector3(2, 2, 3), Assert.Single(root.GetMapObjDetailList()).pos);
    }

    [Theory]
    [InlineData("", "is missing")]
    [InlineData("not json", "is not a placement file")]
    [InlineData("[1,2]", "is not a placement file")]
    public void A_file_that_cannot_be_read_leaves_the_world_empty_with_an_error(string text, string says)
    {
        using var f = Slot();
        // Opened before the parse, since the error is logged while the text is read.
        using var log = new Log.Capture();
        Assert.Empty(MapData.Parse(text).GetMapObjDetailList());
        Assert.Contains(log.Errors, e => e.Message.Contains(says, StringComparison.Ordinal));
    }

    [Fact]
    public void Nulls_in_the_file_read_as_empty_lists()
    {
        using var f = Slot();
        // The null pool is dropped, while the pool with null lists stays and simply has no places
        // to roll.
        var root = MapData.Parse("{\"poolList\":[null,{\"poolPos\":{\"x\":0,\"y\":0,\"z\":0},\"placePosList\":null,\"mapObjList\":null}]}");
        Assert.Single(root.poolList);
        Assert.Empty(root.GetMapObjDetailList());
        Assert.Empty(MapData.Parse("{\"poolList\":null}").poolList);
    }
}
