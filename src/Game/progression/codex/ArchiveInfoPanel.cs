using System.Collections;
using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Core.Texts;
using Kravelith.UI;
using Kravelith.UI.Widgets;

namespace Kravelith.Progression.Codex;

/// <summary>
/// A known species' page over the codex: its name, how many the slot has hunted, its description
/// in a box that grows with it, its turning model and four star ratings.
/// </summary>
public sealed partial class ArchiveInfoPanel : BasePanel
{
    public const string HuntCountKey = "已狩猎数量";
    /// <summary>Room left under the description in its scrolling box.</summary>
    public const float DescriptionMargin = 80;
    public const float ModelShiftX = 0.5f;

    public Text? textTitle, huntCount, textInfoTitle, textInfo, textPropertyTitle, textAge;
    public RectTransform? descContentTransform;
    public readonly List<PropertyStarItem> propertyStarItems = new();
    public RawImage? rawImage;
    /// <summary>The species shown, or "" before the first.</summary>
    public string id = "";

    private static readonly StarItemType[] StarTypes = { StarItemType.Hp, StarItemType.Atk, StarItemType.Def, StarItemType.Threat };

    public override void Init()
    {
        base.Init();
        var texts = LocalizationManager.Instance;
        if (textInfoTitle != null) textInfoTitle.Value = texts.GetText("介绍");
        if (textPropertyTitle != null) textPropertyTitle.Value = texts.GetText("属性");
    }

    /// <param name="param">The species id as text; without one the panel stays as it is.</param>
    public override void Show(object param)
    {
        if (param is not string species || species.Length == 0)
        {
            Log.Warning($"the codex page was asked for without a species: {param}");
            return;
        }
        base.Show(param);
        id = species;
        var table = EnemyAnimalData.Instance;
        var texts = LocalizationManager.Instance;
        if (textTitle != null) textTitle.Value = table.GetName(id);
        if (huntCount != null)
            huntCount.Value = string.Format(CultureInfo.InvariantCulture, texts.GetText(HuntCountKey) + ":{0}", PlayerData.Instance.GetKillAmount(id));
        if (textInfo != null) textInfo.Value = texts.GetText(table.GetDes(id));
        StartRoutine(FitDescription(), nameof(FitDescription));
        ModelCameraManager.Instance.SetModelCameraActive(true);
        ModelCameraManager.Instance.ShowModel(id, rawImage, OnModelLoaded, new ModelGrid(1, 1));
        float[] stars = { table.GetHpStar(id), table.GetAtkStar(id), table.GetDefStar(id), table.GetThreatStar(id) };
        for (int i = 0; i < propertyStarItems.Count && i < StarTypes.Length; i++) propertyStarItems[i].Init(StarTypes[i], stars[i]);
    }

    public override void Hide()
    {
        base.Hide();
        // The menu below keeps the preview camera for its own pages.
        if (!UIManager.Instance.panelDict.TryGetValue(PanelType.PropertyPanel, out var menu) || !menu.Owner.ActiveSelf)
            ModelCameraManager.Instance.SetModelCameraActive(false);
    }

    public void OnCloseBtnClick() => Close();

    /// <summary>Off the stack when it is on top, so the menu below comes back; else just hidden.</summary>
    private void Close()
    {
        var ui = UIManager.Instance;
        if (ui.panelStack.Count > 0 && ui.panelStack.Peek() == this) ui.HidePanel();
        else Hide();
    }

    /// <summary>Once the text has its lines, the box takes their height and the margin, at its own width.</summary>
    private IEnumerator FitDescription()
    {
        yield return null;
        FitDescriptionNow();
    }

    public void FitDescriptionNow()
    {
        if (descContentTransform == null || textInfo == null) return;
        descContentTransform.SizeDelta = new Vector2(descContentTransform.SizeDelta.X, textInfo.PreferredHeight + DescriptionMargin);
    }

    private static void OnModelLoaded(Transform model)
    {
        model.LocalPosition += new Vector3(ModelShiftX, 0, 0);
        PreviewFraming.Fit(model, ModelCameraManager.Instance.modelCamera, PreviewFill, PreviewGround, ModelShiftX);
    }

    private const float PreviewFill = 0.74f;
    private const float PreviewGround = 0.17f;
}
