using Kravelith.UI.Feedback;

namespace Kravelith.Game.Tests.Flow;

/// <summary>
/// A fight makes no garbage once it has gone on a while: a handful of enemies round the
/// dinosaur chase and bite it while it strikes them in turn, with their head bars up, the damage
/// numbers flying both ways, the hit effects and the enemies' turns between states. After a warm-up
/// in which every pool and list has grown to what the fight needs, the frames allocate nothing on
/// the game's thread. Everybody is healed after every frame, so nobody dies.
/// </summary>
[Collection(AllocationCounting.Name)]
public class CombatAllocationTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly string dir = Directory.CreateTempSubdirectory("kv-combat").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_fight_with_a_handful_of_enemies_allocates_nothing_after_its_warm_up()
    {
        // Only the fighters, a pack of biters of one kind close by, which chase the dinosaur and
        // bite it: the world's own animals would wander in and out of the fight.
        var runtime = HeadlessSlot.Enter(dir, Frame, tutorial: false, emptyWorld: true,
            "dino-pos 210 760 0\nenemy-place 1 1 5 0\nenemy-place 1 1 6 120\nenemy-place 1 1 5 240\nframes 2\n");
        Assert.Equal(GameMgr.State.Live, GameMgr.Instance!.gameState);

        var dino = CharacterMgr.Instance!.selfAnimal!;
        var enemies = AnimalMgr.Instance.enemyAnimalList.ToArray();
        Assert.Equal(3, enemies.Length);

        int frame = 0, bites = 0;
        void Fight(float seconds)
        {
            for (int n = (int)(seconds / Frame); n > 0; n--, frame++)
            {
                // The dinosaur strikes one of them every second, round the ring: with the bites, fewer
                // numbers than the three a second that the floating texts let out, so none pile up.
                if (frame % 30 == 0) enemies[frame / 30 % enemies.Length].BeAttack(10, dino);
                runtime.Step(Frame);
                // Everybody heals at once: nobody dies, and every bite shows.
                if (dino.curHp < dino.animalAttr!.maxHp) bites++;
                dino.curHp = dino.animalAttr.maxHp;
                foreach (var e in enemies) e.curHp = e.animalAttr!.maxHp;
            }
        }
        Fight(30);
        bites = 0;
        long before = AllocationCounting.Start();
        Fight(15);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // It was a fight: the enemies bit, the numbers and bars showed, nobody died.
        Assert.True(bites > 5, $"the enemies bit {bites} times in the frames measured");
        Assert.NotEmpty(HpSliderManager.Instance.Lent);
        Assert.All(enemies, e => Assert.False(e.isDead));
        Assert.False(dino.isDead);
        Assert.Equal(0, allocated);
    }
}
