using Kravelith.Engine.UI;
using Kravelith.Core.Services;
using Kravelith.Progression.Signin;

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

/// <summary>Decides what opens by itself when play starts in a slot.</summary>
public sealed class AutoShowPanel : MonoSingletonBase<AutoShowPanel>
{
    public override void Init() { }

    /// <summary>True when a tutorial step is on screen or the sign-in panel was opened.</summary>
    public bool ShowPanel()
    {
        if (CheckGuide()) return true;
        return CheckSign();
    }

    /// <summary>Whether the tutorial panel is on screen.</summary>
    public bool CheckGuide() =>
        UIManager.Instance.panelDict.TryGetValue(PanelType.GuidePanel, out var guide) && guide.Owner.ActiveInHierarchy;

    /// <summary>Opens the sign-in panel when today's sign-in is due.</summary>
    public bool CheckSign()
    {
        if (SignPanel.Instance is not { } sign || !sign.CheckSignIn()) return false;
        UIManager.Instance.ShowPanel(PanelType.SignPanel);
        return true;
    }
}
