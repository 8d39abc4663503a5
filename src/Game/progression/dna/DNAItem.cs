using System.Globalization;
using Kravelith.Core.Services;
using Kravelith.Core.Texts;
using Kravelith.UI;

namespace Kravelith.Progression.Dna;

/// <summary>One of the DNA page's four upgrade buttons: its icon, name and level, its red dot, and the flash of an upgrade.</summary>
public sealed class DNAItem : Component
{
    public const string activeBg = "bg-jy-di2";
    public const string normalBg = "bg-jy-di";
    public const float SweepTime = 0.4f;
    public const float EffectTime = 1f;

    public Image? dnaIcon;
    /// <summary>The red dot: the next level is affordable.</summary>
    public SceneObject? upArrow;
    public Text? dnaName;
    public Text? dnaLv;
    public Image? imgBg;
    public SceneObject? normalLineGO;
    public SceneObject? activeLineGO;
    /// <summary>The burst of an upgrade.</summary>
    public SceneObject? upEffect;
    /// <summary>The light that sweeps across the button on an upgrade.</summary>
    public RectTransform? meshRenderer;
    public float lightStartOffset = -180f;
    public float lightEndOffset = 180f;

    public string dnaId = "";
    public DNAType dnaType;
    public Action<string>? onClick;
    public bool upEffectCD;

    private Tween? pulse;
    private Tween? sweep;
    private long effectTimer;

    public void Init(string id, DNAType type, Action<string> click)
    {
        dnaId = id;
        dnaType = type;
        onClick = click;
        WriteName();
        RefreshLv();
        if (imgBg?.Owner.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Click);
        }
    }

    private void Click() => onClick?.Invoke(dnaId);

    /// <summary>The upgrade's name in the game's language; written again each time the page shows, so it follows a language switch.</summary>
    public void WriteName()
    {
        string key = dnaId switch { "1" => "DNAPage_Image1", "2" => "DNAPage_Image2", "3" => "DNAPage_Image3", _ => "DNAPage_Image4" };
        if (dnaName != null) dnaName.Value = LanguageData.Instance.GetStrByLanguage(key);
    }

    public void RefreshLv()
    {
        if (dnaLv == null || !Core.Save.PlayerData.Instance.IsDataLoaded()) return;
        dnaLv.Value = string.Concat(DnaUpgrade.GetPropertyByType(dnaType).ToString(CultureInfo.InvariantCulture), LocalizationManager.Instance.GetText("级"));
    }

    /// <summary>The chosen look: the bright card and icon, and the selection line breathing.</summary>
    public void SetActiveState()
    {
        SetLook(activeBg, DnaData.Instance.Icon2(dnaId));
        normalLineGO?.SetActive(false);
        activeLineGO?.SetActive(true);
        if (activeLineGO is { ChildCount: > 0 } line)
        {
            var first = line.GetChild(0).Transform;
            pulse?.Kill();
            first.LocalScale = new Vector3(0.55f);
            pulse = Tween.Scale(first, 1f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void SetNormalState()
    {
        SetLook(normalBg, DnaData.Instance.Icon1(dnaId));
        normalLineGO?.SetActive(true);
        activeLineGO?.SetActive(false);
        pulse?.Kill();
        pulse = null;
    }

    private void SetLook(string background, string icon)
    {
        var atlas = AtlasManager.Instance;
        if (imgBg != null) imgBg.Sprite = atlas.GetSprite(AtlasType.UIAtlas, background);
        if (dnaIcon != null) dnaIcon.Sprite = atlas.GetSprite(AtlasType.UIAtlas, icon);
        RefreshLv();
    }

    /// <summary>The flash of an upgrade: the sweep crosses the button and the burst shows; one at a time.</summary>
    public void UpEffect()
    {
        if (upEffectCD || upEffect == null) return;
        upEffectCD = true;
        upEffect.SetActive(true);
        if (meshRenderer != null)
        {
            var light = meshRenderer;
            light.Owner.SetActive(true);
            light.AnchoredPosition = new Vector2(lightStartOffset, light.AnchoredPosition.Y);
            sweep?.Kill();
            sweep = Tween.Float(lightStartOffset, lightEndOffset, SweepTime, x =>
            {
                light.AnchoredPosition = new Vector2(x, light.AnchoredPosition.Y);
                if (x >= lightEndOffset - 0.02f) light.Owner.SetActive(false);
            });
        }
        effectTimer = TimerMgr.StartSimpletTimer(EffectTime, () =>
        {
            upEffectCD = false;
            upEffect?.SetActive(false);
        });
    }

    /// <summary>Tutorial step 205: as if the button were pressed.</summary>
    public void Guide205() => Click();

    protected override void OnDestroyed()
    {
        pulse?.Kill();
        sweep?.Kill();
        TimerMgr.StopTimer(effectTimer);
    }
}
