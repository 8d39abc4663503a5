/*
 * Follows the outline through a visit to the new-save screen: none at first, then on the picked
 * model only, then gone once either mode is chosen. The test presses the panel's buttons and reads
 * the result from the model camera's Outlines, so panel, manager and camera are checked together.
 * The order of the presses matters, since each step starts from the pick left by the one before.
 */
using Kravelith.World.Props;

namespace Kravelith.Game.Tests.Front;

/// <summary>The new-save screen outlines the species picked, through the model camera's outline effect.</summary>
public sealed class PreviewOutlineTests
{
    /// <summary>
    /// A model counts as outlined when the camera's set holds the first MeshRenderer found below
    /// it.
    /// </summary>
    private static bool Outlined(Transform model) =>
        ModelCameraManager.Instance.modelCamera!.Outlines.Contains(model.Owner.GetComponentInChildren<MeshRenderer>()!);

    [Fact]
    public void The_picked_preview_is_outlined_alone_until_a_mode_is_chosen_and_again_after_a_new_visit()
    {
        var rig = new FrontRig();
        const string panel = "Dialog1/CharacterPanel/";
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Press("Dialog1/GameFilePanel/Slots/Slot0/NoFile/CreateBtn");
        var models = ModelCameraManager.Instance.modeTrans.ToArray();
        Assert.Equal(2, models.Length);
        Assert.All(models, m => Assert.False(Outlined(m)));

        rig.Press(panel + "Preview0");
        Assert.True(Outlined(models[0]));
        Assert.False(Outlined(models[1]));
        rig.Press(panel + "Preview1");
        Assert.False(Outlined(models[0]));
        Assert.True(Outlined(models[1]));
        rig.Press(panel + "Mode2Btn");
        Assert.All(models, m => Assert.False(Outlined(m)));
        rig.Press(panel + "Preview0");
        rig.Press(panel + "Mode1Btn");
        Assert.All(models, m => Assert.False(Outlined(m)));

        // Leaving with a species outlined clears the effect; the next visit outlines the pick again.
        rig.Press(panel + "Preview1");
        // Preview1 is still outlined here, so the zero count shows that leaving does the clearing.
        rig.Press(panel + "BackBtn");
        Assert.Equal(0, ModelCameraManager.Instance.modelCamera!.Outlines.Count);
        rig.Press("Dialog1/GameFilePanel/Slots/Slot1/NoFile/CreateBtn");
        // The models are read anew, as the second visit fills the list again.
        var again = ModelCameraManager.Instance.modeTrans.ToArray();
        rig.Press(panel + "Preview1");
        Assert.True(Outlined(again[1]));
        Assert.All(again, m => Assert.NotNull(m.Owner.GetComponent<Outline>()));
    }
}
