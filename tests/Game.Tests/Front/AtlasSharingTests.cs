using Kravelith.Engine.UI;
using Kravelith.Core.Tables;

namespace Kravelith.Game.Tests.Front;

/// <summary>
/// The atlases are packed once and shared by every runtime whose content ships the same species
/// tables, wherever that content lies; other tables get pages with their own portraits.
/// </summary>
public class AtlasSharingTests
{
    private static (SpriteAtlas Ui, SpriteAtlas Big) AtlasesOf(string contentRoot)
    {
        var runtime = new Runtime(new HeadlessBackend(), contentRoot);
        runtime.DataFolder.Use(Directory.CreateTempSubdirectory("kv-atlas").FullName);
        UiAtlases.Register(runtime);
        return (runtime.Assets.Load<SpriteAtlas>(AtlasManager.UIAtlasPath)!, runtime.Assets.Load<SpriteAtlas>(AtlasManager.BigUIAtlasPath)!);
    }

    [Fact]
    public void Content_folders_with_the_same_tables_share_the_pages_and_other_tables_draw_their_own_portraits()
    {
        string speciesTable = File.ReadAllText(Path.Combine(GameSetup.ContentRoot, "Data", "CSV", "SelfAnimalData.csv"));
        var shipped = AtlasesOf(GameSetup.ContentRoot);
        var copy = AtlasesOf(Progression.Fixture.ContentWith());
        var renamed = AtlasesOf(Progression.Fixture.ContentWith(("SelfAnimalData", speciesTable.Replace("Tex_Sawfang_1", "Tex_Renamed_1"))));
        var bare = AtlasesOf(Directory.CreateTempSubdirectory("kv-content").FullName);
        var otherBare = AtlasesOf(Directory.CreateTempSubdirectory("kv-content").FullName);

        Assert.Same(shipped.Ui, copy.Ui);
        Assert.Same(shipped.Big, copy.Big);
        Assert.Same(bare.Ui, otherBare.Ui);

        Assert.NotSame(shipped.Ui, renamed.Ui);
        Assert.True(shipped.Ui.Contains("Tex_Sawfang_1"));
        Assert.False(shipped.Ui.Contains("Tex_Renamed_1"));
        Assert.True(renamed.Ui.Contains("Tex_Renamed_1"));
        Assert.False(renamed.Ui.Contains("Tex_Sawfang_1"));

        // Without a species table there are no portraits, but the drawn sprites are all there.
        Assert.False(bare.Ui.Contains("Tex_Sawfang_1"));
        Assert.True(bare.Ui.Contains("btn-lv"));
        Assert.True(bare.Big.Contains("logo_EN"));
    }
}
