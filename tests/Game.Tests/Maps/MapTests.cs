/*
 * Checks the two map views against a running game world. A test enters a save slot through Rig,
 * changes the world or the save, lets the views read it by a direct Update or a world step, and
 * then compares icon places, sprites and visibility. Expected places come from world x and z
 * alone: times 0.8765 on the big map, times 1.2 on the mini-map's picture, which itself slides
 * under the player. A zero vector stands for no mark or no death place. Icon tests skip the slot
 * and drive a single item built from the template.
 */
using Kravelith.Game.Tests.Animals;
using Kravelith.Engine.UI;
using Kravelith.UI.Hud;
using Kravelith.UI.Maps;
using Kravelith.World.Maps;

namespace Kravelith.Game.Tests.Maps;

/// <summary>
/// Both map views on the real game scene: where the player, the enemies, the mark and the last
/// death land, the mark's tap, arrow and clearing, and the icons' pictures by category.
/// </summary>
public sealed class MapTests
{
    /// <summary>
    /// Owns one DinoWorld for the length of a test and looks up the HUD, the page and their map
    /// views on each access instead of keeping them. They can be reached only after Enter has built
    /// the panels; before that Hud and Page throw.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly DinoWorld W = new();
        /// <summary>The HUD, which carries the mini-map.</summary>
        public GameUIPanel Hud => GameUIPanel.Instance ?? throw new InvalidOperationException("the HUD has not been built");

        /// <summary>The menu's map page; the menu is built with the panels that a slot entry needs.</summary>
        public MapPage Page => W.Runtime.Scenes.FindComponent<MapPage>() ?? throw new InvalidOperationException("the menu has no map page");

        /// <summary>
        /// A null species is handed on as it is, which is how a test enters a slot again without
        /// naming one.
        /// </summary>
        public void Enter(int slot, int? species = null) => W.Enter(slot, species);

        public MapSystem Mini => Hud.miniMapSystem!;
        public MapSystem Big => Page.mapSystem!;

        /// <summary>
        /// Places both views for one frame without stepping the world, so they read exactly the
        /// positions and save values that the test has just written.
        /// </summary>
        public void Update()
        {
            Mini.MapUpdate(DinoWorld.Frame);
            Big.MapUpdate(DinoWorld.Frame);
        }

        /// <summary>The menu on its map tab, once the entry's overlay is gone.</summary>
        public void OpenMapPage()
        {
            W.Run(1);
            UIManager.Instance.ShowPanel(PanelType.PropertyPanel);
            UI.Menu.PropertyPanel.Instance!.EnterMapPage();
            // Two steps pass after the tab is opened, before a caller taps the page or reads its
            // texts.
            W.Step(2);
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Drops the local Z, so the comparisons stay in the plane of the map. The overload below does
    /// the same for plain rect transforms.
    /// </summary>
    private static Vector2 Local(MapIconItem item) => new(item.Transform.LocalPosition.X, item.Transform.LocalPosition.Y);
    private static Vector2 Local(RectTransform rt) => new(rt.LocalPosition.X, rt.LocalPosition.Y);

    /// <summary>
    /// The tolerance is on the distance between the points, not on each axis, so rounding in the
    /// scaled coordinates doesn't fail a test.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    /// <summary>A finger's tap at a screen point, through the event system.</summary>
    private static void Tap(DinoWorld w, Func<Vector2> at)
    {
        // The layout is brought up to date before the point is asked for. That is why the point
        // comes as a function: a value worked out by the caller could rest on old layout.
        w.Runtime.Ui.UpdateLayout();
        w.Runtime.Input.SetScriptedPointer(at(), true);
        // The press and the release each get a step of their own, so the event system sees the
        // finger go down and then come up.
        w.Step();
        w.Runtime.Input.ReleaseScriptedPointer();
        w.Step();
    }

    // world x, z, place on the big map's 876.5 picture
    public static TheoryData<float, float, float, float> BigMapPoints => new()
    {
        { 500, 250, 438.25f, 219.125f },
        { 0, 0, 0, 0 },
        { 1000, 1000, 876.5f, 876.5f },
        { 192, 771, 168.288f, 675.7815f },
        { 40, 960, 35.06f, 841.44f },
    };

    /// <summary>
    /// The picture is 876.5 wide for 1000 world units, so x 192 lands at 192 * 0.8765 = 168.288 and
    /// z 771 at 675.7815. World z becomes the map's y, and the height of 7 must have no effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(BigMapPoints))]
    public void A_world_point_lands_on_the_big_map_in_proportion(float x, float z, float a, float b)
    {
        using var r = new Rig();
        r.Enter(0, 1);
        AssertNear(new Vector2(a, b), r.Big.GetMiniMapPositionByWorld(new Vector3(x, 7, z), false));
        // The way back must undo the first conversion, since a tapped point is stored as a world
        // position.
        var back = r.Big.GetWorldPosByMiniMap(new Vector3(a, b, 0));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(z, back.Z, 2);
    }

    // player x, z; where the mini-map's 1200 picture goes; the picture's centre values
    public static TheoryData<float, float, float, float, float, float> MiniMapPlayer => new()
    {
        { 500, 500, -600, -600, 0.5f, 0.5f },
        { 192, 771, -230.4f, -925.2f, 0.192f, 0.771f },
        { 900, 100, -1080, -120, 0.9f, 0.1f },
    };

    /// <summary>
    /// The picture moves by minus the player's place on it: x 192 gives -192 * 1.2 = -230.4 and z
    /// 771 gives -925.2. The player's own icon can then stay at zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(MiniMapPlayer))]
    public void The_mini_map_slides_its_picture_so_the_player_stays_in_the_middle(float x, float z, float px, float py, float cx, float cz)
    {
        using var r = new Rig();
        r.Enter(0, 1);
        // The position is written straight to the transform and no world step follows, so nothing
        // moves the dinosaur before the views read it.
        r.W.Hub.Transform.Position = new Vector3(x, 3, z);

        r.Update();

        AssertNear(new Vector2(px, py), Local(r.Mini.miniMapTrans!));
        Assert.Equal(Vector2.Zero, Local(r.Mini.selfMapIconItem!));
        // The material takes the player's place as a share of the 1000-unit world, so 192 becomes
        // 0.192; _CenterY holds the z share.
        Assert.Equal(cx, r.Mini.miniMapMaterial.GetFloat("_CenterX"), 3);
        Assert.Equal(cz, r.Mini.miniMapMaterial.GetFloat("_CenterY"), 3);
        // On the big map the player's icon and the scan ring move instead.
        AssertNear(r.Big.GetMiniMapPositionByWorld(new Vector3(x, 0, z), false), Local(r.Big.selfMapIconItem!));
        AssertNear(Local(r.Big.selfMapIconItem!), Local(r.Big.imgSaoMiao!));
    }

    /// <summary>
    /// A heading grows clockwise seen from above, while a UI rotation about Z grows
    /// counter-clockwise, so the icon takes the negated heading. For 90 that is -90, read back as
    /// 270.
    /// </summary>
    [Fact]
    public void The_players_icon_turns_with_the_dinosaur()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        r.W.Hub.Transform.EulerAngles = new Vector3(0, 90, 0);   // facing east

        r.Update();

        var icon = r.Mini.selfMapIconItem!;
        Assert.Equal(MapIconType.self, icon.mapIconObj!.mapIconParam.category);
        Assert.Equal(270f, icon.Transform.LocalEulerAngles.Z, 1);     // −90: turned clockwise, pointing right
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), icon.Transform.LocalScale);
    }

    // enemy x, z: its item on both maps
    public static TheoryData<float, float> EnemyPoints => new()
    {
        { 215, 800 },
        { 150, 700 },
        { 260, 790 },
    };

    /// <summary>
    /// Marks an enemy as a boss, turns on the player's boss sight and registers the animal before
    /// the step, then compares its two items with the place where it stands.
    /// </summary>
    [Theory]
    [MemberData(nameof(EnemyPoints))]
    public void A_boss_in_sight_shows_on_both_maps_where_it_stands(float x, float z)
    {
        using var r = new Rig();
        r.Enter(0, 1);
        // The height is sampled at the same x and z, so the enemy starts on the ground.
        var enemy = r.W.Place(4, new Vector3(x, WorldGround.Ground().Field.SampleHeight(x, z), z));
        enemy.animalData!.isBoss = true;
        r.W.Hub.showBossPos = true;
        r.W.Registry.AfterCreateAnimal();
        r.W.Step();

        r.Update();

        var big = enemy.bigMapIconItem!;
        var mini = enemy.miniMapIconItem!;
        Assert.True(big.Owner.ActiveSelf);
        Assert.Equal(MapIconType.Boss, big.mapIconObj!.mapIconParam.category);
        // Uses the enemy's position after the step instead of the theory's x and z, so any
        // movement during the step doesn't matter.
        AssertNear(new Vector2(enemy.Transform.Position.X * 0.8765f, enemy.Transform.Position.Z * 0.8765f), Local(big));
        var picture = Local(r.Mini.miniMapTrans!);
        // The mini-map's enemy items don't ride on the sliding picture, so its offset has to be
        // added. An enemy at x 215 is at 258 on the picture, plus the picture's own negative x.
        AssertNear(new Vector2(enemy.Transform.Position.X * 1.2f, enemy.Transform.Position.Z * 1.2f) + picture, Local(mini));
        Assert.Equal(MapIconItem.BossSprite, big.icon!.Sprite!.Name);
        Assert.Equal(Vector3.One, big.Transform.LocalScale);
    }

    /// <summary>
    /// Takes one enemy through three states: no category, boss in sight, and sight ended. World
    /// steps alone must carry each change to its items, with no new registration and no direct
    /// Update.
    /// </summary>
    [Fact]
    public void An_enemy_without_a_category_has_items_with_hidden_pictures_and_leaves_when_the_sight_ends()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        var enemy = r.W.Place(4, r.W.Ahead(20));
        r.W.Registry.AfterCreateAnimal();
        r.W.Step();

        Assert.NotNull(enemy.bigMapIconItem);
        // Either the item or its picture may be the inactive one; what matters is that they aren't
        // both active.
        Assert.False(enemy.bigMapIconItem!.Owner.ActiveSelf && enemy.bigMapIconItem.icon!.Owner.ActiveSelf);

        enemy.animalData!.isBoss = true;
        r.W.Hub.showBossPos = true;
        r.W.Step();
        Assert.True(enemy.miniMapIconItem!.icon!.Owner.ActiveSelf);

        r.W.Hub.showBossPos = false;
        r.W.Step();
        // When the sight ends the whole item goes inactive, not just the picture inside it.
        Assert.False(enemy.miniMapIconItem.Owner.ActiveSelf);
        Assert.False(enemy.bigMapIconItem.Owner.ActiveSelf);
    }

    /// <summary>
    /// The items are first shown to be active, so their absence after the death can't come from
    /// never having been there.
    /// </summary>
    [Fact]
    public void A_dead_enemy_leaves_both_maps()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        var enemy = r.W.Place(4, r.W.Ahead(20));
        enemy.animalData!.isBoss = true;
        r.W.Hub.showBossPos = true;
        r.W.Registry.AfterCreateAnimal();
        r.W.Step();
        Assert.True(enemy.bigMapIconItem!.Owner.ActiveSelf);

        // Twice the maximum health, so that a single call is enough to kill.
        enemy.ReduceHp(enemy.animalAttr!.maxHp * 2);
        r.W.Step();

        Assert.False(enemy.bigMapIconItem.Owner.ActiveSelf);
        Assert.False(enemy.miniMapIconItem!.Owner.ActiveSelf);
    }

    // ---- icons by category ----

    // category: picture, scale
    public static TheoryData<MapIconType, string?, float> Categories => new()
    {
        { MapIconType.self, MapIconItem.SelfSprite, 0.9f },
        { MapIconType.Mission, MapIconItem.MissionSprite, 0.5f },
        { MapIconType.Boss, MapIconItem.BossSprite, 1f },
        { MapIconType.Plant, null, 0.45f },
        { MapIconType.none, null, 0.45f },
    };

    /// <summary>
    /// Init alone must set sprite, scale and visibility. Plant and none both have no sprite and a
    /// scale of 0.45, but only none hides the picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Categories))]
    public void An_item_takes_its_picture_and_size_from_the_category(MapIconType category, string? sprite, float scale)
    {
        // The rig only keeps a world alive here; no slot is entered, and the item is built and
        // filled by hand.
        using var r = new Rig();
        var obj = MapTemplates.BuildIconItem(null);
        var item = obj.GetComponent<MapIconItem>()!;
        var icon = new SceneObject("Owner").AddComponent<MapIcon>();
        icon.mapIconParam.category = category;

        item.Init(icon, MapType.BigMap);

        Assert.Equal(scale, item.Transform.LocalScale.X, 3);
        Assert.Equal(sprite, item.icon!.Sprite?.Name);
        Assert.Equal(category != MapIconType.none, item.icon.Owner.ActiveSelf);
        // With a sprite, the picture takes the sprite's own pixel width; the category's scale
        // comes on top through the item's transform.
        if (sprite != null) Assert.Equal(item.icon.Sprite!.PixelRect.Width, item.icon.RectTransform.SizeDelta.X, 1);
    }

    /// <summary>
    /// A new MapIcon starts in a category that hides the picture. Refresh, without a second Init,
    /// must bring back the picture, its sprite and its scale once the category changes.
    /// </summary>
    [Fact]
    public void A_hidden_icon_switched_to_boss_shows_the_boss_picture_at_full_size()
    {
        using var r = new Rig();
        var item = MapTemplates.BuildIconItem(null).GetComponent<MapIconItem>()!;
        var icon = new SceneObject("Owner").AddComponent<MapIcon>();
        item.Init(icon, MapType.MiniMap);
        Assert.False(item.icon!.Owner.ActiveSelf);

        icon.mapIconParam.category = MapIconType.Boss;
        item.Refresh(icon);

        Assert.True(item.icon.Owner.ActiveSelf);
        Assert.Equal(MapIconItem.BossSprite, item.icon.Sprite!.Name);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
    }

    /// <summary>
    /// Follows the pulse of a mission icon from its starting scale of 0.5: up by half a frame's
    /// time per refresh, with the turn coming only after 2 has been passed.
    /// </summary>
    [Fact]
    public void A_mission_icon_grows_by_half_the_frame_time_each_refresh_until_past_two_then_shrinks()
    {
        using var r = new Rig();
        var item = MapTemplates.BuildIconItem(null).GetComponent<MapIconItem>()!;
        var icon = new SceneObject("Owner").AddComponent<MapIcon>();
        icon.mapIconParam.category = MapIconType.Mission;
        item.Init(icon, MapType.BigMap);
        Assert.Equal(0.5f, item.Transform.LocalScale.X, 4);

        item.Refresh(icon);
        Assert.Equal(0.5f + 0.5f * DinoWorld.Frame, item.Transform.LocalScale.X, 4);

        float last = item.Transform.LocalScale.X;
        int steps = 0;
        // The count of 1000 keeps the test from hanging if the scale stops growing. The refresh
        // that crosses 2 still counts as growth; only the next one may shrink.
        while (item.Transform.LocalScale.X <= 2f && steps++ < 1000)
        {
            item.Refresh(icon);
            Assert.True(item.Transform.LocalScale.X > last, "it never shrinks before passing 2");
            last = item.Transform.LocalScale.X;
        }
        item.Refresh(icon);
        Assert.True(item.Transform.LocalScale.X < last, "past 2 it shrinks");
        Assert.Equal(MapIconItem.MissionSprite, item.icon!.Sprite!.Name);
    }

    // ---- the mark and the last death ----

    [Fact]
    public void Tapping_the_big_map_sets_the_mark_there_and_the_mini_map_points_to_it()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        r.OpenMapPage();
        // A point in the icon container's own units, the same units in which the mark's place is
        // stored and compared.
        var tap = new Vector2(300, 640);
        var icons = r.Big.mapIconContainer!;

        // The conversion to the screen runs inside Tap, after the layout update.
        Tap(r.W, () => icons.LocalToScreen(tap));

        var slot = r.W.Save.playerData!.playerInfo;
        Assert.True(r.Big.markItem!.Owner.ActiveSelf);
        AssertNear(tap, Local(r.Big.markItem));
        AssertNear(tap, new Vector2(slot.markBigMapPos.X, slot.markBigMapPos.Y));
        AssertNear(tap, r.Big.GetMiniMapPositionByWorld(slot.markWroldPos, false));   // and back to the tapped point
        // Map units divided by the scale give world units: 300 / 0.8765 is about 342.3.
        Assert.Equal(300 / 0.8765f, slot.markWroldPos.X, 1);

        r.Update();
        var arrow = r.Mini.markItemArrowTrans!;
        Assert.True(r.Mini.markItem!.Owner.ActiveSelf);
        AssertNear(r.Mini.GetMiniMapMarkItemPosByWorld(slot.markWroldPos), Local(r.Mini.markItem));
        Assert.True(arrow.Owner.ActiveSelf);
        // The mark lies to the right of and below the player: the arrow turns clockwise past a quarter.
        var toMark = Local(r.Mini.markItem) - Local(r.Mini.selfMapIconItem!);
        // Acos gives only the size of the angle from straight up, 0 to 180, without a side. The
        // minus sign is right because this mark lies to the right of the player; a mark on the
        // left would need a plus. Wrap360 then turns -120, for example, into 240.
        float expected = -MathF.Acos(Vector2.Dot(Vector2.UnitY, Vector2.Normalize(toMark))) * MathX.Rad2Deg;
        Assert.Equal(MathX.Wrap360(expected), arrow.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// A tap on the mark itself removes it, where a tap elsewhere on the map would set one. The
    /// saved world position goes back to zero, and the mini-map follows from that.
    /// </summary>
    [Fact]
    public void Clearing_the_mark_on_the_big_map_takes_it_and_its_arrow_off_the_mini_map()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        r.OpenMapPage();
        // SetMark takes a point in map units, the same one that the tapping test uses.
        r.Big.SetMark(new Vector3(300, 640, 0));
        r.Update();
        Assert.True(r.Mini.markItemArrowTrans!.Owner.ActiveSelf);
        var arrow = r.Mini.markItemArrowTrans;

        var mark = r.Big.markItem!.GetComponent<RectTransform>()!;
        // Local zero is the mark's own origin, so the tap lands on the mark wherever it has been
        // placed.
        Tap(r.W, () => mark.LocalToScreen(Vector2.Zero));
        Assert.Equal(Vector3.Zero, r.W.Save.playerData!.playerInfo.markWroldPos);
        Assert.False(r.Big.markItem.Owner.ActiveSelf);

        r.Update();
        r.Mini.InitMarkItem();

        Assert.False(r.Mini.markItem!.Owner.ActiveSelf);
        Assert.False(arrow.Owner.ActiveSelf);
    }

    [Fact]
    public void The_arrow_hides_while_the_player_is_within_fifty_of_the_mark()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        var player = r.W.Hub.Transform.Position;
        // Written to the save directly, past SetMark, since the mini-map reads the mark's world
        // position from there at each update.
        r.W.Save.playerData!.playerInfo.markWroldPos = player + new Vector3(30, 0, 0);   // 36 canvas units at 1.2 a unit
        r.Update();
        Assert.False(r.Mini.markItemArrowTrans!.Owner.ActiveSelf);

        // 80 world units are 96 on the mini-map, beyond the limit of 50, so the arrow comes back.
        r.W.Save.playerData.playerInfo.markWroldPos = player + new Vector3(80, 0, 0);
        r.Update();
        Assert.True(r.Mini.markItemArrowTrans.Owner.ActiveSelf);
    }

    /// <summary>
    /// The mark is set, the slot left and the same slot entered again. No Update follows, so the
    /// entry itself has to clear the save and hide both items.
    /// </summary>
    [Fact]
    public void Every_slot_entry_clears_the_mark()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        r.Big.SetMark(new Vector3(300, 640, 0));
        r.W.Mgr.GameUnStart();

        r.Enter(0);

        Assert.Equal(Vector3.Zero, r.W.Save.playerData!.playerInfo.markWroldPos);
        Assert.False(r.Big.markItem!.Owner.ActiveSelf);
        Assert.False(r.Mini.markItem!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_last_death_shows_where_it_happened_and_a_death_at_the_origin_shows_nothing()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        Assert.False(r.Big.lastDeadItem!.Owner.ActiveSelf);

        MapManager.Instance.SetLastDeadPos(new Vector3(240, 3, 730));
        r.Update();
        Assert.True(r.Big.lastDeadItem.Owner.ActiveSelf);
        // 240 and 730 become 210.36 and 639.845 on the big map.
        AssertNear(new Vector2(240 * 0.8765f, 730 * 0.8765f), Local(r.Big.lastDeadItem));
        // On the mini-map it rides on the picture, at its plain place there.
        Assert.Same(r.Mini.miniMapTrans!.Owner, r.Mini.lastDeadItem!.Owner.Parent);
        // No picture offset is added here, unlike for enemy items: this item is a child of the
        // picture and slides along with it.
        AssertNear(new Vector2(240 * 1.2f, 730 * 1.2f), Local(r.Mini.lastDeadItem));

        // A zero position hides both items at once, before any Update.
        MapManager.Instance.SetLastDeadPos(Vector3.Zero);
        Assert.False(r.Big.lastDeadItem.Owner.ActiveSelf);
        Assert.False(r.Mini.lastDeadItem.Owner.ActiveSelf);
    }

    [Fact]
    public void A_restart_after_death_marks_the_place_of_death()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        // Read before the restart, because the dinosaur's position afterwards need not be the
        // place where it died.
        var died = r.W.Dino.animalTrans!.Position;

        r.W.Mgr.Restart();
        r.Update();

        Assert.True(r.Big.lastDeadItem!.Owner.ActiveSelf);
        AssertNear(new Vector2(died.X * 0.8765f, died.Z * 0.8765f), Local(r.Big.lastDeadItem));
    }

    [Fact]
    public void The_reset_puts_the_big_picture_back_and_clears_the_mark_on_both_maps()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        r.OpenMapPage();
        r.Big.SetMark(new Vector3(300, 640, 0));
        r.Update();
        var arrow = r.Mini.markItemArrowTrans!;
        Assert.True(arrow.Owner.ActiveSelf);
        // Stands in for a zoom and a drag, so that the reset has a size and a place to put back.
        r.Big.miniMapTrans!.SizeDelta = new Vector2(1500, 1500);
        r.Big.miniMapTrans.LocalPosition = new Vector3(-200, -100, 0);

        r.W.Runtime.Ui.UpdateLayout();
        var button = UiScriptActions.FindActive(r.W.Runtime.Scenes, "MapPage/Legend/ResetBtn")!.GetComponent<RectTransform>()!;
        // The real button is tapped, so the test also covers the link from the button to the
        // reset.
        Tap(r.W, () => button.ScreenCenter);
        r.Update();

        Assert.Equal(new Vector2(876.5f, 876.5f), r.Big.miniMapTrans.SizeDelta);
        Assert.Equal(Vector2.Zero, Local(r.Big.miniMapTrans));
        Assert.Equal(Vector3.Zero, r.W.Save.playerData!.playerInfo.markWroldPos);
        Assert.False(r.Big.markItem!.Owner.ActiveSelf);
        Assert.False(r.Mini.markItem!.Owner.ActiveSelf);
        Assert.False(arrow.Owner.ActiveSelf);

        // A new tap marks again, and the mini-map points to it.
        r.Big.SetMark(new Vector3(500, 200, 0));
        r.Update();
        Assert.True(r.Big.markItem.Owner.ActiveSelf);
        Assert.True(r.Mini.markItem.Owner.ActiveSelf);
        Assert.True(r.Mini.markItemArrowTrans!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Leaving the slot must give back the pooled items and also empty the views' own collections,
    /// which would otherwise hold on to items that have gone back to the pool.
    /// </summary>
    [Fact]
    public void Leaving_the_slot_takes_every_item_back_to_the_pool()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        var enemy = r.W.Place(4, r.W.Ahead(20));
        r.W.Registry.AfterCreateAnimal();
        r.W.Step();
        var pool = Pools.Get(ResourcesManager.UIItemPoolName)!;
        // Makes sure that something was taken from the pool, or the empty pool at the end would
        // prove nothing.
        Assert.NotEmpty(pool.Spawned);

        r.W.Mgr.GameUnStart();

        Assert.Empty(pool.Spawned);
        Assert.Empty(r.Big.enemyMapIconItems);
        Assert.Empty(r.Mini.mapIconDict);
    }

    [Fact]
    public void The_map_page_shows_the_world_level_and_hides_the_danger_row_without_the_item()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        var page = r.Page;

        r.OpenMapPage();

        Assert.Equal("世界等级:1", page.textWorldLv!.Value);
        Assert.Equal("当前坐标", page.textSelf!.Value);
        // The text's parent is the legend row; the row as a whole is hidden, not just its text.
        Assert.False(page.textDanger!.Owner.Parent!.ActiveSelf);
        // The predicate accepts anything, so this asks only that at least one such event was
        // recorded.
        Assert.Contains(r.W.Analytics("Ui_Map"), _ => true);
    }

    [Theory]
    [InlineData(false, new[] { "Self", "Mission", "Dead", "MarkRow" })]
    [InlineData(true, new[] { "Self", "Mission", "Danger", "Dead", "MarkRow" })]
    public void The_legend_rows_shown_stand_one_under_another_without_a_gap(bool dangerItemWorn, string[] shown)
    {
        using var r = new Rig();
        r.Enter(0, 1);
        // Puts the id straight into the worn list, skipping the item's own rules, as only the
        // row's visibility matters here.
        if (dangerItemWorn) Kravelith.Progression.Items.ItemMgr.Instance.inUseItems.Add(MapPage.DangerItemId);

        r.OpenMapPage();
        r.W.Runtime.Ui.UpdateLayout();

        // Two parents up from the text: first its row, then the container with all the rows.
        var rows = r.Page.textSelf!.Owner.Parent!.Parent!;
        var active = new List<RectTransform>();
        for (int i = 0; i < rows.ChildCount; i++)
            if (rows.GetChild(i).ActiveSelf) active.Add(rows.GetChild(i).GetComponent<RectTransform>()!);
        Assert.Equal(shown, active.Select(a => a.Owner.Name));
        var first = active[0].ScreenCenter;
        // Screen y grows upward, so a lower row has the smaller y. The first pair sets the spacing
        // that every later pair must repeat; a hidden row that kept its space would make one step
        // larger.
        float step = first.Y - active[1].ScreenCenter.Y;
        Assert.True(step > 0, "the rows run downward");
        for (int i = 1; i < active.Count; i++)
        {
            Assert.Equal(first.X, active[i].ScreenCenter.X, 1);
            Assert.Equal(step, active[i - 1].ScreenCenter.Y - active[i].ScreenCenter.Y, 1);
        }
    }

    [Theory]
    [InlineData(1, "下一世界等级解锁所需战斗力:1950")]
    [InlineData(9, "下一世界等级解锁所需战斗力:90000")]
    [InlineData(10, "下一世界等级解锁所需战斗力:0")]   // the last level: nothing more to unlock
    public void The_map_page_asks_for_the_power_of_the_next_world_level(int worldLevel, string expected)
    {
        using var r = new Rig();
        r.Enter(0, 1);
        // Set before the page opens, since the texts are read only after that.
        PlayerData.Instance.WorldLevel = worldLevel;

        r.OpenMapPage();

        Assert.Equal(expected, r.Page.textDnaAdd!.Value);
    }

    /// <summary>
    /// Uses the world directly and takes the mini-map out of the manager before the enemy is
    /// registered. The enemy must then get its big-map item and no mini-map item.
    /// </summary>
    [Fact]
    public void A_big_map_without_a_mini_map_still_gets_the_bosses_icons()
    {
        using var w = new DinoWorld();
        w.Enter(0, 1);
        MapManager.Instance.mapSystemDict.Remove(MapType.MiniMap);   // the menu's big map alone
        var big = w.Runtime.Scenes.FindComponent<MapPage>()!.mapSystem!;
        var enemy = w.Place(4, w.Ahead(20));
        enemy.animalData!.isBoss = true;
        w.Hub.showBossPos = true;
        w.Registry.AfterCreateAnimal();
        w.Step();

        Assert.NotNull(enemy.bigMapIconItem);
        Assert.True(enemy.bigMapIconItem!.Owner.ActiveSelf);
        Assert.Contains(enemy.bigMapIconItem, big.enemyMapIconItems);
        Assert.Null(enemy.miniMapIconItem);
    }

    [Fact]
    public void The_legend_follows_a_language_changed_in_the_settings()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        // The language changes after the slot entry has built the panels, so the page has to pick
        // up the new texts when it opens.
        LocalizationManager.Instance.SetLanguage(LanguageType.EN);

        r.OpenMapPage();

        Assert.Equal("You are here", r.Page.textSelf!.Value);
        Assert.Equal("World level:1", r.Page.textWorldLv!.Value);
    }

    [Fact]
    public void The_danger_row_shows_while_item_21_is_worn()
    {
        using var r = new Rig();
        r.Enter(0, 1);
        var items = Kravelith.Progression.Items.ItemMgr.Instance;
        items.AddItem(MapPage.DangerItemId);
        // Puts the item on only if adding it hasn't already done so.
        if (!items.IsUsingItem(MapPage.DangerItemId)) items.UseItem(MapPage.DangerItemId, items.GetEmptyUseItemIndex());
        Assert.Contains(MapPage.DangerItemId, items.inUseItems);

        r.OpenMapPage();

        // Goes through the item manager's own calls, where the legend test writes to the worn list
        // directly.
        Assert.True(r.Page.textDanger!.Owner.Parent!.ActiveSelf);
        Assert.Equal("危险目标", r.Page.textDanger.Value);
    }
}
