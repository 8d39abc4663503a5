using Kravelith.Core.Texts;

namespace Kravelith.UI;

/// <summary>
/// The current language's version of a sprite with words in it, asked of the texts manager as
/// <c>LocalizationManager.GetSprite</c>. The texts manager only names the sprite; the atlases
/// that draw it belong to the screens, so the lookup lives here.
/// </summary>
public static class LocalizedSprites
{
    public static Sprite? GetSprite(this LocalizationManager texts, AtlasType atlasType, string spriteName) =>
        AtlasManager.Instance.GetSprite(atlasType, texts.GetSpriteName(spriteName));
}
