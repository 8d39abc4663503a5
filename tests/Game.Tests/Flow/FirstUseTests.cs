using Kravelith.Assets;

namespace Kravelith.Game.Tests.Flow;

/// <summary>What a slot's first sights would otherwise make in a frame of play is made before play starts.</summary>
public class FirstUseTests
{
    [Fact]
    public void Entering_a_slot_leaves_every_species_looks_at_every_stage_and_its_clips_made()
    {
        string dir = Directory.CreateTempSubdirectory("kv-firstuse").FullName;
        HeadlessSlot.Enter(dir, 1f / 30, tutorial: false, emptyWorld: true);

        foreach (var r in DinoRecipes.All.Concat(WildRecipes.All))
        {
            Assert.True(Kravelith.Animals.DinoAnimations.IsMade(r), $"{r.Prefab}: clips not made");
            for (int stage = 1; stage <= 3; stage++) Assert.True(DinoGeometry.IsMade(r, stage), $"{r.Prefab} at stage {stage}: look not made");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
