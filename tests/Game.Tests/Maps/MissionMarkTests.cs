/*
 * Tests how the current mission's target reaches the two maps and the autopilot. The constructor
 * enters a slot; a test then sets a mission with Mission, puts animals at offsets from the player
 * with PlaceAt, and calls Update, which lets the timed target search run before the views are
 * placed. MissionIcons collects whatever mission pictures a view shows, so a target drawn twice
 * fails just as a missing one does. Places are compared in map units, the arrow in screen space.
 */
using Kravelith.Core.Flow.Autopilot;
using Kravelith.Engine.UI;
using Kravelith.Game.Tests.Animals;
using Kravelith.UI.Hud;
using Kravelith.UI.Maps;
using Kravelith.World.Maps;

namespace Kravelith.Game.Tests.Maps;

/// <summary>
/// The current mission's target on both maps at any distance: the big map marks it where it
/// stands, the mini-map inside its window or pinned to the window's edge with an arrow, and the
/// autopilot reads the pinned mark as a player does.
/// </summary>
public sealed class MissionMarkTests : IDisposable
{
    // Mission 1 hunts a Pebblehop; mission 2 counts a tutorial action and targets no animal.
    private const int HuntMission = 1, Pebblehop = 7, ActionMission = 2;
    // Mission 8: three of species 4, then two of species 8.
    private const int TwoTargetMission = 8;
    /// <summary>
    /// Map units per world unit, for a world 1000 units wide. A world x or z times one of these is
    /// its place on that map's picture.
    /// </summary>
    private const float BigPerUnit = MapSystem.ResetSize / 1000f, MiniPerUnit = MiniMapView.PictureSize / 1000f;

    private readonly DinoWorld w = new();

    /// <summary>
    /// The test framework makes a new instance for each test case, so every case starts with a
    /// freshly entered slot and its own world.
    /// </summary>
    public MissionMarkTests() => w.Enter(0, 1);

    public void Dispose() => w.Dispose();

    private MapSystem Mini => GameUIPanel.Instance!.miniMapSystem!;
    private MapSystem Big => w.Runtime.Scenes.FindComponent<MapPage>()!.mapSystem!;
    private Vector3 Player => w.Hub.Transform.Position;

    /// <summary>
    /// The mission data is set first and its state afterwards, since the state is written onto the
    /// data then current.
    /// </summary>
    private void Mission(int id, MissionFinishState state = MissionFinishState.UnFinish)
    {
        w.Save.SetMissionItemData(id);
        w.Save.playerData!.missionInfo.missionData!.finishState = state;
    }

    /// <summary>
    /// Offsets are in world units along x and z. The enemy is set on the ground, registered and
    /// stepped once; callers read its position afterwards instead of trusting the offsets.
    /// </summary>
    private EnemyAnimal PlaceAt(int species, float dx, float dz)
    {
        float x = Player.X + dx, z = Player.Z + dz;
        var enemy = w.Place(species, new Vector3(x, WorldGround.Ground().Field.SampleHeight(x, z), z));
        w.Registry.AfterCreateAnimal();
        w.Step();
        return enemy;
    }

    /// <summary>Past the next search for the target, then both views placed.</summary>
    private void Update()
    {
        // The target is searched for at intervals, not each frame. One frame more than the
        // interval makes sure that a search has run since the test's last change.
        w.Run(MissionTarget.SearchInterval + DinoWorld.Frame);
        Mini.MapUpdate(DinoWorld.Frame);
        Big.MapUpdate(DinoWorld.Frame);
        // Screen centres, such as the arrow tip's, are right only after the layout is brought up
        // to date.
        w.Runtime.Ui.UpdateLayout();
    }

    /// <summary>The mission icons a view shows (the big map's while its page would show), wherever they come from (the mark, or a near target's own icon), at their local places.</summary>
    private static List<Vector2> MissionIcons(MapSystem view)
    {
        var shown = new List<Vector2>();
        var icons = view.mapIconContainer!.Owner;
        for (int i = 0; i < icons.ChildCount; i++)
        {
            var item = icons.GetChild(i);
            // Counts an item only if it is active, its picture is active and the sprite is the
            // mission's. ActiveSelf ignores the parents, so the big map can be read while its page
            // is closed.
            if (item.ActiveSelf && item.GetComponent<MapIconItem>() is { icon: { Owner.ActiveSelf: true } icon } && icon.Sprite?.Name == MapIconItem.MissionSprite)
                shown.Add(new Vector2(item.Transform.LocalPosition.X, item.Transform.LocalPosition.Y));
        }
        return shown;
    }

    /// <summary>
    /// The default tolerance is in map units; comparisons of unit directions pass a smaller one.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float within = 0.05f) =>
        Assert.True(Vector2.Distance(expected, actual) < within, $"expected {expected}, got {actual}");

    // the target's offset from the player, in world units
    public static TheoryData<float, float> FarOffsets => new()
    {
        { 300, 0 },
        { -150, 150 },
        { 0, -400 },
        { 120, -260 },
    };

    /// <summary>
    /// Far targets keep their direction but not their distance. The pinned mark sits on a square
    /// border, so its larger coordinate equals the edge: an offset of (120, -260) gives y at -edge
    /// and x at about 0.46 of the edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(FarOffsets))]
    public void A_far_target_is_marked_on_the_big_map_and_pinned_to_the_mini_maps_edge_toward_it(float dx, float dz)
    {
        Mission(HuntMission);
        var target = PlaceAt(Pebblehop, dx, dz);
        Update();

        var at = target.Transform.Position;
        Assert.Equal(new[] { new Vector2(at.X, at.Z) * BigPerUnit }, MissionIcons(Big), (a, b) => Vector2.Distance(a, b) < 0.05f);

        var pinned = Assert.Single(MissionIcons(Mini));
        var dir = Vector2.Normalize(new Vector2(dx, dz));
        float edge = MiniMapView.WindowSize / 2 - MapSystem.EdgeInset;
        Assert.Equal(edge, MathF.Max(MathF.Abs(pinned.X), MathF.Abs(pinned.Y)), 2);
        AssertNear(dir, Vector2.Normalize(pinned), 0.001f);

        // The arrow's tip lies beyond the mark, on the way to the target, as the screen shows it.
        var arrow = Mini.missionArrowTrans!;
        Assert.True(arrow.Owner.ActiveInHierarchy);
        // Tip and mark are both measured from the window's centre on the screen, so the arrow's
        // rotation and its parents are included.
        var centre = Mini.Owner.GetComponent<RectTransform>()!.ScreenCenter;
        var tip = arrow.Owner.FindChild("Tip")!.GetComponent<RectTransform>()!.ScreenCenter - centre;
        var mark = Mini.missionItem!.Owner.GetComponent<RectTransform>()!.ScreenCenter - centre;
        AssertNear(dir, Vector2.Normalize(tip), 0.01f);
        Assert.True(tip.Length() > mark.Length(), $"the tip at {tip} is not beyond the mark at {mark}");
    }

    /// <summary>
    /// An offset of (30, 40) is (36, 48) on the mini-map, inside the window. The icon stands at its
    /// plain place plus the sliding picture's offset.
    /// </summary>
    [Fact]
    public void A_target_inside_the_window_shows_once_where_it_stands_without_the_arrow()
    {
        Mission(HuntMission);
        var target = PlaceAt(Pebblehop, 30, 40);
        Update();

        var at = target.Transform.Position;
        var image = Mini.miniMapTrans!.LocalPosition;
        var shown = Assert.Single(MissionIcons(Mini));
        AssertNear(new Vector2(at.X, at.Z) * MiniPerUnit + new Vector2(image.X, image.Y), shown);
        Assert.False(Mini.missionArrowTrans!.Owner.ActiveSelf);
        AssertNear(new Vector2(at.X, at.Z) * BigPerUnit, Assert.Single(MissionIcons(Big)));
    }

    [Fact]
    public void The_mark_follows_the_nearest_target_and_moves_on_when_it_dies()
    {
        Mission(TwoTargetMission);
        var near = PlaceAt(4, 60, 0);
        var farther = PlaceAt(4, 0, -320);
        Update();
        AssertNear(new Vector2(near.Transform.Position.X, near.Transform.Position.Z) * BigPerUnit, Assert.Single(MissionIcons(Big)));

        // Only the nearer one dies; the Update that follows waits for the next search, which must
        // settle on the farther one.
        near.ReduceHp(near.animalAttr!.maxHp * 2);
        Update();
        AssertNear(new Vector2(farther.Transform.Position.X, farther.Transform.Position.Z) * BigPerUnit, Assert.Single(MissionIcons(Big)));
    }

    [Fact]
    public void A_target_whose_count_is_reached_gives_the_mark_to_the_next_one()
    {
        Mission(TwoTargetMission);
        // All three of species 4 are already counted and none of species 8. The animal of species
        // 4 is nearer, 150 against 180, yet must be passed over.
        w.Save.playerData!.missionInfo.missionData!.curMissionAccomplishCountList = new List<int> { 3, 0 };
        PlaceAt(4, 150, 0);
        var second = PlaceAt(8, -180, 0);
        Update();

        AssertNear(new Vector2(second.Transform.Position.X, second.Transform.Position.Z) * BigPerUnit, Assert.Single(MissionIcons(Big)));
        Assert.True(Assert.Single(MissionIcons(Mini)).X < 0, "the pinned mark points west, to the species still asked for");
    }

    [Theory]
    [InlineData(ActionMission, MissionFinishState.UnFinish)]
    [InlineData(HuntMission, MissionFinishState.Finish)]
    public void No_mark_shows_while_the_mission_asks_for_no_animal_or_is_done(int mission, MissionFinishState state)
    {
        Mission(mission, state);
        // A fitting animal is present in both cases, so the missing mark comes from the mission
        // and not from a lack of targets.
        PlaceAt(Pebblehop, 300, 0);
        Update();

        Assert.Empty(MissionIcons(Big));
        Assert.Empty(MissionIcons(Mini));
        Assert.False(Mini.missionArrowTrans!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_drinking_lesson_marks_the_nearest_shore()
    {
        Mission(MissionTarget.DrinkMissionId);
        Update();

        // Divided back into world units; the vector's Y is the world's z from here on.
        var mark = Assert.Single(MissionIcons(Big)) / BigPerUnit;
        var field = WorldGround.Ground().Field;
        Assert.True(field.SampleHeight(mark.X, mark.Y) >= WorldTerrain.WaterLevel, $"the mark at {mark} stands in the water");
        bool waterBeside = false;
        // Probes the ground around the mark every 45 degrees, one shore step away. A single point
        // below the water level is enough.
        for (float a = 0; a < MathF.Tau; a += MathF.PI / 4)
            waterBeside |= field.SampleHeight(mark.X + MathF.Cos(a) * WaterShore.Step, mark.Y + MathF.Sin(a) * WaterShore.Step) < WorldTerrain.WaterLevel;
        Assert.True(waterBeside, $"no water beside the mark at {mark}");
        // The lake beside the rebirth point is the nearest water.
        Assert.True(Vector2.Distance(mark, new Vector2(Player.X, Player.Z)) < 40, $"the mark at {mark} is not the nearest shore");
    }

    [Fact]
    public void The_autopilot_reads_a_pinned_mark_as_the_way_to_go()
    {
        Mission(HuntMission);
        PlaceAt(Pebblehop, -180, 0);
        Update();

        // The result can be null when no mark is found. Here it is an offset from the player, with
        // the target due west, so its normalized x must be close to -1.
        var way = new AutopilotEyes(w.Runtime).NearestMissionMark();
        Assert.NotNull(way);
        var flat = Vector3.Normalize(way!.Value);
        Assert.True(flat.X < -0.99f, $"the autopilot reads the way as {way}");
        // A pinned mark has to read as far off, or the autopilot could take the window's edge for
        // the target itself.
        Assert.True(way.Value.Length() > 50, $"the pinned mark reads as near: {way}");
    }
}
