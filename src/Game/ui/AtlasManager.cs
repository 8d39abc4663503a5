using Kravelith.Engine.UI;
using Kravelith.Core.Services;

namespace Kravelith.UI;

/// <summary>Serves every UI picture from the game's two sprite atlases.</summary>
public sealed class AtlasManager : MonoSingletonBase<AtlasManager>
{
    public const string UIAtlasPath = "Atlas/UIAtlas";
    public const string BigUIAtlasPath = "Atlas/BigUIAtlas";

    public SpriteAtlas? uiAtlas;
    public SpriteAtlas? bigAltas;

    public override void Init()
    {
        uiAtlas = Load(UIAtlasPath);
        bigAltas = Load(BigUIAtlasPath);
    }

    /// <summary>The sprite of that name in the chosen atlas; a missing one is logged and gives none.</summary>
    public Sprite? GetSprite(AtlasType atlasType, string spriteName)
    {
        var atlas = atlasType switch
        {
            AtlasType.BigUIAtlas => bigAltas,
            AtlasType.UIAtlas => uiAtlas,
            _ => null,
        };
        if (atlas != null && spriteName != null && atlas.TryGetSprite(spriteName, out var sprite)) return sprite;
        Log.Info(string.Format("图集中没有 {0} 这个图片", spriteName));
        return null;
    }

    // A missing atlas is logged by the resources as "<path> load fail".
    private static SpriteAtlas? Load(string path) => Runtime.Current.Assets.Load<SpriteAtlas>(path);
}
