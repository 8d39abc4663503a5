namespace Kravelith.Core.Tables;

/// <summary>
/// One species of an evolution tree, as the evolution asset lists it: its id, its three stage
/// looks and where it hangs in the tree (its depth and its side under its parent).
/// </summary>
public sealed class AnimalEvolutionNode
{
    /// <summary>The species id as decimal text, the prefix of its species-table rows.</summary>
    public string animalId = "1";
    /// <summary>Authored; the game does not read it.</summary>
    public int selectIndex;
    /// <summary>The look of stage 1, 2 and 3 (index = stage − 1): the names of the species' stage skins.</summary>
    public string?[] animalTexture = new string?[3];
    /// <summary>Authored stage labels; the game does not read them.</summary>
    public string[] desc = { "幼", "亚", "成" };
    /// <summary>0 for the root.</summary>
    public int deep;
    public bool isLeftChild = true;

    /// <summary>The look of a growth stage (1 to 3); none when the record has no look there.</summary>
    public string? TextureOf(int stage)
    {
        int i = stage - 1;
        return animalTexture != null && i >= 0 && i < animalTexture.Length ? animalTexture[i] : null;
    }
}
