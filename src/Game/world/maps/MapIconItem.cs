namespace Kravelith.World.Maps;

/// <summary>
/// One icon on one map view: it takes its picture and size from its icon's category. The mission
/// icon pulses between its normal size and twice that, one step at each refresh.
/// </summary>
public sealed class MapIconItem : Component
{
    public const string UiAtlasPath = "Atlas/UIAtlas";
    public const string SelfSprite = "icon-dingwei";
    public const string MissionSprite = "renwumb";
    public const string BossSprite = "icon-wxkl";
    public const float DefaultScale = 0.45f;

    public Image? icon;
    public MapIcon? mapIconObj;
    public float m_sacle;
    public bool _isAdd = true;

    public void Init(MapIcon mapIcon, MapType mapType)
    {
        mapIconObj = mapIcon;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(DefaultScale);
        Show();
        switch (mapIcon.mapIconParam.category)
        {
            case MapIconType.none:
                icon?.Owner.SetActive(false);
                break;
            case MapIconType.self:
                SetSprite(SelfSprite);
                Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
                break;
            case MapIconType.Mission:
                SetSprite(MissionSprite);
                Transform.LocalScale = new Vector3(0.5f);
                break;
            case MapIconType.Boss:
                SetSprite(BossSprite);
                Transform.LocalScale = Vector3.One;
                break;
        }
        icon?.SetNativeSize();
    }

    /// <summary>The icon was shown again, maybe with another category.</summary>
    public void Refresh(MapIcon mapIcon)
    {
        mapIconObj = mapIcon;
        Show();
        switch (mapIcon.mapIconParam.category)
        {
            case MapIconType.none:
                icon?.Owner.SetActive(false);
                break;
            case MapIconType.self:
                SetSprite(SelfSprite);
                Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
                break;
            case MapIconType.Boss:
                SetSprite(BossSprite);
                Transform.LocalScale = Vector3.One;
                break;
            case MapIconType.Mission:
                PingPongScale(Transform, 1f, 2f, 0.5f);
                SetSprite(MissionSprite);
                break;
        }
        icon?.SetNativeSize();
    }

    public void UpdateInfo(float dt) { }

    /// <summary>One step of the pulse: grow until past <paramref name="endScale"/>, then shrink until under <paramref name="startScale"/>.</summary>
    public void PingPongScale(Transform target, float startScale, float endScale, float speed)
    {
        float s = target.LocalScale.X;
        if (s > endScale) _isAdd = false;
        else if (s < startScale) _isAdd = true;
        float step = speed * Clock.DeltaTime * (_isAdd ? 1f : -1f);
        target.LocalScale += new Vector3(step);
    }

    private void Show()
    {
        Owner.SetActive(true);
        icon?.Owner.SetActive(true);
    }

    private void SetSprite(string name)
    {
        if (icon != null && FindSprite(name) is { } sprite) icon.Sprite = sprite;
    }

    /// <summary>A picture of the UI atlas; a missing one is logged as the atlas service logs it.</summary>
    public static Sprite? FindSprite(string name)
    {
        var atlas = Runtime.Current.Assets.Load<SpriteAtlas>(UiAtlasPath);
        if (atlas != null && atlas.TryGetSprite(name, out var sprite)) return sprite;
        Log.Info(string.Format("图集中没有 {0} 这个图片", name));
        return null;
    }
}
