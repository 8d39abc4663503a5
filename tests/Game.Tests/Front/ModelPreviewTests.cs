/*
 * Checks how ModelCameraManager lays out models in front of its camera and shares one render
 * texture among several pictures. Each test builds a FrontRig first, because the manager, the
 * panels and the player are reached through static instances that the rig sets up. The first two
 * tests call the manager directly; the other two press buttons by their scene path, so the preview
 * is driven by the panels. The last one also plays a slot, leaves it and enters it again, to see
 * that preview and player never share a model.
 */
using Kravelith.Engine.UI;

namespace Kravelith.Game.Tests.Front;

public class ModelPreviewTests
{
    /// <summary>
    /// An orthographic size of 5 makes the view 10 units high. With two columns each is 5 wide, so
    /// the centres lie at -2.5 and 2.5 and the models stand at -5. With two rows the bands are 5
    /// high and start at -5 and 0, lowest first. A grid without rows gives no slots.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5f, "-2.5,-5,12|2.5,-5,12")]   // the default 2 x 1
    [InlineData(1, 2, 5f, "0,-5,12|0,0,12")]          // the DNA grid: rows stand on the lower edge of their bands
    [InlineData(3, 0, 5f, "")]
    public void The_slots_are_centred_in_their_columns_and_stand_on_their_band(int w, int h, float size, string expected)
    {
        var rig = new FrontRig(toTitle: false);
        var m = ModelCameraManager.Instance;
        // The size has to be set before SetModelPos, which works out the slots from it.
        m.modelCamera!.OrthographicSize = size;
        // A width of 0 stands for a null grid, which selects the default layout.
        m.SetModelPos(w == 0 ? null : new ModelGrid(w, h));
        Assert.Equal(expected, string.Join("|", m.modelPoss.Select(p => FormattableString.Invariant($"{p.X},{p.Y},{p.Z}"))));
    }

    [Fact]
    public void Each_picture_shows_its_own_cell_and_a_new_show_returns_the_old_models_to_the_pool()
    {
        var rig = new FrontRig(toTitle: false);
        var m = ModelCameraManager.Instance;
        var pictures = new List<RawImage> { new SceneObject("P0").AddComponent<RawImage>(), new SceneObject("P1").AddComponent<RawImage>() };
        List<Transform>? loaded = null;
        // The callback's models are copied into a list, so the first pair can still be checked
        // after the next show has replaced them.
        m.ShowModels(new List<string> { "1", "4" }, pictures, t => loaded = t.ToList(), null);
        Assert.Equal(2, loaded!.Count);
        Assert.Equal(new[] { "0", "1" }, loaded.Select(t => t.Owner.Name));
        Assert.All(loaded, t => Assert.Same(m.modelCamera!.Owner, t.Owner.Parent));
        Assert.Equal(m.modelPoss[1], loaded[1].LocalPosition);
        // Both pictures use the same texture, and the UV rectangle picks the cell: two columns
        // give each a width of 0.5, starting at 0 and 0.5.
        Assert.Equal(new RectF(0, 0, 0.5f, 1), pictures[0].UvRect);
        Assert.Equal(new RectF(0.5f, 0, 0.5f, 1), pictures[1].UvRect);
        Assert.Same(m.modelCamera!.TargetTexture, pictures[1].Texture);
        Assert.Equal(new Vector2(UiScene.PreviewTextureSize / 2f, UiScene.PreviewTextureSize), pictures[0].RectTransform.SizeDelta);
        Assert.Equal(DinoAnimations.Idle, loaded[0].Owner.GetComponentInChildren<Animator>(true)!.CurrentStateName);

        // A 1 x 1 grid gives the reused picture the full UV rectangle again.
        m.ShowModel("2", pictures[0], null, new ModelGrid(1, 1));
        Assert.False(loaded[0].Owner.ActiveSelf);
        Assert.False(loaded[1].Owner.ActiveSelf);
        Assert.Single(m.modeTrans);
        Assert.Equal(new RectF(0, 0, 1, 1), pictures[0].UvRect);
    }

    [Fact]
    public void The_new_save_panel_switches_the_preview_camera_on_while_it_is_shown()
    {
        var rig = new FrontRig();
        var camera = ModelCameraManager.Instance.modelCamera!;
        Assert.False(camera.Owner.ActiveSelf);
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Press("Dialog1/GameFilePanel/Slots/Slot0/NoFile/CreateBtn");
        Assert.True(camera.Owner.ActiveSelf);
        Assert.Equal(2, ModelCameraManager.Instance.modeTrans.Count);
        rig.Press("Dialog1/CharacterPanel/BackBtn");
        Assert.False(camera.Owner.ActiveSelf);
    }

    [Fact]
    public void A_preview_shown_again_after_a_slot_was_left_and_entered_leaves_the_player_its_model()
    {
        var rig = new FrontRig();
        const string slots = "Dialog1/GameFilePanel/Slots/";
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Press(slots + "Slot0/NoFile/CreateBtn");
        rig.Press("Dialog1/CharacterPanel/Preview0");
        rig.Press("Dialog1/CharacterPanel/ConfirmBtn");
        rig.RunUntil(() => GameMgr.Instance!.gameState == GameMgr.State.Live && !LoadingPanel.Instance!.Owner.ActiveSelf, 200);

        // Leaving the slot takes the preview's models back into the pool with the world's animals.
        PlayerData.Instance.SaveData();
        GameMgr.Instance!.GameUnStart();
        rig.Ui.ShowPanel(PanelType.MainUIPanel);
        rig.Step();
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Step(3);
        rig.Press(slots + "Slot0/File/StartBtn");
        rig.RunUntil(() => GameMgr.Instance!.gameState == GameMgr.State.Live && !LoadingPanel.Instance!.Owner.ActiveSelf, 200);
        var dino = CharacterMgr.Instance!.selfAnimal!;
        var model = dino.animalTrans!;
        // The player's model must hang under the player's own object before the preview is shown;
        // otherwise the same check afterwards would prove nothing.
        Assert.Same(dino.Owner, model.Owner.Parent);

        // A preview shown while the slot is played (the in-game screens show the dinosaur this way)
        // gets copies of its own and leaves the player its model.
        var preview = ModelCameraManager.Instance;
        preview.ShowModels(new List<string> { "1", "4" }, null, null, null);
        Assert.Same(dino.Owner, model.Owner.Parent);
        Assert.True(model.Owner.ActiveInHierarchy);
        Assert.Equal(2, preview.modeTrans.Count);
        Assert.All(preview.modeTrans, t => Assert.Same(preview.modelCamera!.Owner, t.Owner.Parent));
        Assert.DoesNotContain(model, preview.modeTrans);
    }
}
