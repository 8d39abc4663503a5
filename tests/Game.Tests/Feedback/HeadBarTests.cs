/*
 * Checks the health bar over an enemy from the first damage to its return to the pool. Each test
 * gets its rig and a 1000 HP enemy from Scene, deals damage, lets time pass through the rig, then
 * reads the bar with BarOf and the loan state from HpSliderManager and its pool. The bar's slider
 * holds the share of HP lost, not the share left, so it grows with each hit. Scene returns the rig
 * undisposed, and every test takes it over with a using variable.
 */
using System.Globalization;
using Kravelith.Engine.UI;
using Kravelith.UI.Feedback;

namespace Kravelith.Game.Tests.Feedback;

public class HeadBarTests
{
    /// <summary>The head bar an enemy holds, as the screens made it.</summary>
    private static HeadHpSlider? BarOf(EnemyAnimal enemy) => (HeadHpSlider?)enemy.hpSlider;

    /// <summary>
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (FeedbackRig rig, EnemyAnimal enemy) Scene(int species = 1)
    {
        var rig = new FeedbackRig();
        rig.Enter(0, 1);
        var enemy = rig.Place(species, rig.Dino.Transform.Position + new Vector3(0, 0, 6));
        // It stands where it was put: no behaviour walks it off or out of reach.
        enemy.aiBehaviour = null;
        // Both HP values are set, so a hit of 250 moves the slider by exactly 0.25; zero defence
        // below lets the hit through undiminished.
        enemy.animalAttr!.maxHp = 1000;
        enemy.curHp = 1000;
        enemy.animalAttr.dfValue = 0;
        return (rig, enemy);
    }

    /// <summary>
    /// Looked up at each use, so it belongs to the manager current at that moment; it must not be
    /// read before a slot is entered.
    /// </summary>
    private static ObjectPool Pool => HpSliderManager.Instance.uiItemPool!;

    [Fact]
    public void The_first_damage_puts_a_bar_over_the_enemy_that_follows_it_and_faces_the_camera()
    {
        var (rig, enemy) = Scene();
        using var owned = rig;
        Assert.Null(enemy.hpSlider);

        enemy.BeAttack(250, rig.Dino);
        var bar = BarOf(enemy)!;
        Assert.NotNull(bar);
        Assert.True(bar.Owner.ActiveInHierarchy);
        Assert.Same(enemy.Owner, bar.Owner.Parent);
        Assert.Equal(new Vector3(0, enemy.enemyAnimalAttr!.hpSliderYOffset, 0), bar.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.005f, 0.005f, 1f), bar.Transform.LocalScale);
        // 250 of 1000 HP lost.
        Assert.Equal(0.25f, bar.slider!.Value, 4);
        Assert.Equal("锯牙龙", bar.dinosaurName!.Value);
        Assert.True(bar.commonLv!.ActiveSelf);
        Assert.False(bar.bossLv!.ActiveSelf);
        Assert.Equal(enemy.animalAttr!.lv.ToString(CultureInfo.InvariantCulture), bar.dinosaurLevel!.Value);

        // The second hit refreshes the same bar.
        enemy.BeAttack(250, rig.Dino);
        Assert.Same(bar, enemy.hpSlider);
        Assert.Equal(0.5f, bar.slider.Value, 4);

        // It goes where the enemy goes and turns as the camera turns.
        var camera = Camera.Main!;
        // Camera and enemy both change before a single step, so one frame must be enough for the
        // bar to catch up.
        camera.Transform.Rotation = MathX.Euler(20, 75, 0);
        enemy.Transform.Position += new Vector3(5, 0, 3);
        rig.Step();
        Assert.Equal(enemy.Transform.Position + new Vector3(0, enemy.enemyAnimalAttr.hpSliderYOffset, 0), bar.Transform.Position);
        // The dot of two equal unit quaternions is 1; a limit of 0.9999 allows a turn of about 1.6
        // degrees between them.
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, bar.Transform.Rotation) > 0.9999f, "the bar faces the camera");
    }

    [Fact]
    public void A_bar_lives_five_seconds_after_its_last_hit_and_the_next_hit_takes_a_fresh_one()
    {
        var (rig, enemy) = Scene();
        using var owned = rig;
        enemy.BeAttack(100, rig.Dino);
        var bar = BarOf(enemy)!;
        rig.Run(2.4);
        // The second hit must restart the countdown: the check below comes 6.9 s after the first
        // hit but only 4.5 s after this one.
        enemy.BeAttack(100, rig.Dino);
        rig.Run(4.5);
        Assert.Same(bar, enemy.hpSlider);
        Assert.True(Pool.IsSpawned(bar.Owner));

        // Now 5.5 s have passed since the last hit, so the bar is back under the pool and off the
        // lent list.
        rig.Run(1);
        Assert.Null(enemy.hpSlider);
        Assert.False(Pool.IsSpawned(bar.Owner));
        Assert.Same(Pool.Owner, bar.Owner.Parent);
        Assert.Empty(HpSliderManager.Instance.Lent);

        enemy.BeAttack(300, rig.Dino);
        var again = BarOf(enemy)!;
        Assert.True(again.Owner.ActiveInHierarchy);
        // The fresh bar counts all damage so far, 100 + 100 + 300 of 1000, not just the hit that
        // raised it.
        Assert.Equal(0.5f, again.slider!.Value, 4);
        // No frame has run since the hit, so the countdown still stands at its full length.
        Assert.Equal(HeadHpSlider.LifeTime, again.recyleTime);
    }

    [Fact]
    public void A_killed_enemy_shows_an_empty_bar_for_two_and_a_half_seconds()
    {
        var (rig, enemy) = Scene();
        using var owned = rig;
        enemy.BeAttack(400, rig.Dino);
        var bar = BarOf(enemy)!;
        // The killing hit returns true. It takes far more than the 600 HP left, yet the slider
        // stops at 1.
        Assert.True(enemy.BeAttack(5000, rig.Dino));
        Assert.Equal(1f, bar.slider!.Value);
        // Checked at 2.3 s and again at 2.7 s, either side of the limit and well short of the five
        // seconds a living enemy's bar gets.
        rig.Run(2.3);
        Assert.Same(bar, enemy.hpSlider);
        rig.Run(0.4);
        Assert.Null(enemy.hpSlider);
        Assert.False(Pool.IsSpawned(bar.Owner));
    }

    [Fact]
    public void Lightning_takes_a_bar_too_and_a_second_strike_shows_on_it()
    {
        var (rig, enemy) = Scene();
        using var owned = rig;
        // ReduceHp names no attacker and is a separate entry from BeAttack, so it has to take and
        // refresh the bar as well.
        enemy.ReduceHp(200);
        var bar = BarOf(enemy)!;
        Assert.True(bar.Owner.ActiveInHierarchy);
        Assert.Equal(0.2f, bar.slider!.Value, 4);
        enemy.ReduceHp(300);
        Assert.Equal(0.5f, bar.slider.Value, 4);
    }

    [Fact]
    public void A_reborn_enemy_gives_its_old_bar_back_and_its_first_hit_shows_a_new_one()
    {
        var (rig, enemy) = Scene();
        using var owned = rig;
        enemy.BeAttack(5000, rig.Dino);
        var bar = BarOf(enemy)!;
        // No time runs between the kill and the rebirth, so the bar comes back through these calls
        // and not through its countdown.
        enemy.WaitForRebornImmediate();
        enemy.Reborn();
        Assert.Null(enemy.hpSlider);
        Assert.False(Pool.IsSpawned(bar.Owner));

        // Zeroed again after the rebirth, so that a hit of 1 still counts as damage.
        enemy.animalAttr!.dfValue = 0;
        enemy.BeAttack(1, rig.Dino);
        Assert.True(BarOf(enemy)!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_boss_bar_wears_the_gold_badge()
    {
        var (rig, enemy) = Scene();
        using var owned = rig;
        // Set before the first hit, so the bar is a boss's from the moment it is taken.
        enemy.animalData!.isBoss = true;
        enemy.BeAttack(10, rig.Dino);
        Assert.True(BarOf(enemy)!.bossLv!.ActiveSelf);
        Assert.False(BarOf(enemy)!.commonLv!.ActiveSelf);
        // The level text must be the one inside the visible badge; otherwise the number would be
        // written to the hidden one.
        Assert.Same(BarOf(enemy)!.bossLv!.GetComponentInChildren<Text>(), BarOf(enemy)!.dinosaurLevel);
    }

    [Fact]
    public void Leaving_a_slot_gives_every_bar_back_and_no_enemy_keeps_one()
    {
        var (rig, enemy) = Scene();
        using var owned = rig;
        var other = rig.Place(4, enemy.Transform.Position + new Vector3(3, 0, 0));
        enemy.BeAttack(10, rig.Dino);
        other.BeAttack(10, rig.Dino);
        // Kept in an array because leaving clears the enemies' own references, and the bars still
        // have to be checked afterwards.
        var bars = new[] { BarOf(enemy)!, BarOf(other)! };

        rig.Leave();

        Assert.Empty(HpSliderManager.Instance.Lent);
        Assert.Null(enemy.hpSlider);
        Assert.Null(other.hpSlider);
        Assert.All(bars, b => Assert.False(Pool.IsSpawned(b.Owner)));
        // The link is cut from both sides: a pooled bar that kept its enemy could act on the wrong
        // one when lent again.
        Assert.All(bars, b => Assert.Null(b.enemyAnimal));

        // Back in a slot, an enemy built on a reused shell takes a bar with its own name.
        rig.Enter(0);
        var again = rig.Place(4, rig.Dino.Transform.Position + new Vector3(0, 0, 6));
        again.BeAttack(10, rig.Dino);
        Assert.Equal("苔背龙", BarOf(again)!.dinosaurName!.Value);
        Assert.Same(again, BarOf(again)!.enemyAnimal);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, true)]
    [InlineData(20f, false)]
    public void A_bar_close_to_the_camera_is_drawn_no_wider_than_its_cap(float distance, bool capped)
    {
        var (rig, enemy) = Scene();
        using var owned = rig;
        enemy.BeAttack(10, rig.Dino);
        var bar = BarOf(enemy)!;
        var camera = Camera.Main!;
        float yOffset = enemy.enemyAnimalAttr!.hpSliderYOffset;
        // Flattened to the horizontal plane and normalised, so the distance is measured level
        // however the camera is tilted.
        var flat = Vector3.Normalize(camera.Transform.Forward with { Y = 0 });
        // Taking off the offset puts the bar itself, not the enemy's origin, at the camera's
        // height.
        enemy.Transform.Position = camera.Transform.Position + flat * distance - new Vector3(0, yOffset, 0);
        // The step lets the bar follow and rescale; the layout pass then brings its screen
        // rectangle up to date before it is measured.
        rig.Step();
        rig.Runtime.Ui.UpdateLayout();

        float drawn = bar.canvas!.RectTransform.ScreenRect.Width;
        float cap = HeadHpSlider.MaxScreenWidth * camera.PixelHeight;
        Assert.True(drawn <= cap * 1.02f, $"a bar {distance} units away is drawn {drawn:0} px wide, more than {cap:0}");
        // The lower bound catches a bar shrunk further than the cap asks; a far bar must keep its
        // plain scale.
        if (capped) Assert.True(drawn >= cap * 0.9f, $"the capped bar keeps its capped width ({drawn:0} of {cap:0} px)");
        else Assert.Equal(HeadHpSlider.BarScale, bar.Transform.LocalScale);
    }
}
