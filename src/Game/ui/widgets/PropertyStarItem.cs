using Kravelith.Engine.UI;
using Kravelith.Animals;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.Core.Tables;

namespace Kravelith.UI.Widgets;

/// <summary>A labelled row of stars rating a species: the codex's rating, or the evolution dialog's before and after.</summary>
public sealed partial class PropertyStarItem : Component
{
    public const float MaxDefFactor = 4.8f;
    public const float MaxAtkFactor = 3.36f;
    public const float MaxHpFactor = 1.62f;

    public Text? textName;
    public HorizontalLayoutGroup? curStarGroup;
    public HorizontalLayoutGroup? addStarGroup;
    public readonly List<StarItem> starItems = new();

    /// <summary>⌊count⌋ yellow stars and a half one when the rest is over 0.1.</summary>
    public void Init(StarItemType type, float starCount)
    {
        SetLabel(type);
        Clear();
        int whole = (int)MathF.Floor(starCount);
        for (int i = 0; i < whole; i++) NewStarItem(curStarGroup, StarType.Yellow);
        if (starCount - whole > 0.1f) NewStarItem(curStarGroup, StarType.HalfYellow);
    }

    /// <summary>The stars of the current stage in yellow and what the next stage adds in green.</summary>
    public void Init(StarItemType type, string curId, string nextId)
    {
        float b = 0, a = 0;
        float max = type switch { StarItemType.Def => MaxDefFactor, StarItemType.Atk => MaxAtkFactor, StarItemType.Hp => MaxHpFactor, _ => 0 };
        // Five stars are the strongest species: tables whose factors run past these maxima rate against their own strongest.
        if (max > 0) max = MathF.Max(max, StrongestFactor(type));
        if (max > 0)
        {
            SetLabel(type);
            b = Factor(type, curId) / max * 5f;
            a = Factor(type, nextId) / max * 5f;
        }
        Draw(b, a);
    }

    /// <summary>The rows drawn for a current rating b and a next rating a.</summary>
    public void Draw(float b, float a)
    {
        Clear();
        int whole = (int)MathF.Floor(b);
        for (int i = 0; i < whole; i++) NewStarItem(curStarGroup, StarType.Yellow);
        if (b - whole > 0.5f) NewStarItem(curStarGroup, StarType.HalfYellow);
        int add = (int)MathF.Floor(a - b);
        for (int i = 0; i < add; i++) NewStarItem(addStarGroup, StarType.Green);
        if (b > 0.01f) NewStarItem(addStarGroup, StarType.HalfGreen);
    }

    /// <summary>The largest factor of the kind in the species table.</summary>
    public static float StrongestFactor(StarItemType type)
    {
        float strongest = 0;
        foreach (var row in SelfAnimalData.Instance.GetIDList()) strongest = MathF.Max(strongest, Factor(type, row));
        return strongest;
    }

    private static float Factor(StarItemType type, string id) => type switch
    {
        StarItemType.Def => SelfAnimalData.Instance.GetBaseDefFactor(id),
        StarItemType.Atk => SelfAnimalData.Instance.GetBaseAtkFactor(id),
        _ => SelfAnimalData.Instance.GetBaseHpFactor(id),
    };

    private void SetLabel(StarItemType type)
    {
        string key = type switch { StarItemType.Hp => "生命值", StarItemType.Atk => "攻击力", StarItemType.Def => "防御力", _ => "威胁性" };
        if (textName != null) textName.Value = LocalizationManager.Instance.GetText(key);
    }

    private void Clear()
    {
        foreach (var s in starItems) if (s.IsAttached) SceneObject.Destroy(s.Owner);
        starItems.Clear();
    }

    private void NewStarItem(HorizontalLayoutGroup? group, StarType type)
    {
        var obj = ResourcesManager.Instance.LoadUIItem(StarItem.TemplateName);
        if (obj == null) return;
        if (group != null) obj.SetParent(group.Owner, keepWorld: false);
        obj.Transform.LocalScale = Vector3.One;
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        var star = obj.GetComponent<StarItem>() ?? obj.AddComponent<StarItem>();
        star.Init(type);
        obj.SetActive(true);
        starItems.Add(star);
    }
}
