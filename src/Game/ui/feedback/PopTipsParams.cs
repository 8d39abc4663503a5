using Kravelith.Animals.Feedback;

namespace Kravelith.UI.Feedback;

/// <summary>
/// One queued pop tip. The record's exact class picks the widget that shows it, so each kind of
/// tip is its own record; they carry what the widget shows and the callbacks of its buttons.
/// </summary>
public abstract class PopTipsParamBase { }

/// <summary>A short line that shows for a moment, with an optional icon.</summary>
public sealed class PopTipsTargetParam : PopTipsParamBase
{
    public string tipsText = "";
    /// <summary>A sprite of the UI atlas; none shows no icon.</summary>
    public string? iconName;
    public Color32 txtColor = Color32.White;
}

/// <summary>A reward line: items up to 45, "46" DNA, "47" evolution points, "48" health-recover charges, 49 to 51 eggs.</summary>
public sealed class PopTipsItemParam : PopTipsParamBase
{
    public string itemId = "";
    public int itemCount = 1;
}

/// <summary>The world level has changed; <see cref="worldLevel"/> is the level before the change.</summary>
public sealed class PopTipsWorldLevelParam : PopTipsParamBase
{
    public int worldLevel;
}

/// <summary>A message with a title, a body, a close button and an optional confirm button.</summary>
public sealed class PopTipsCommonParam : PopTipsParamBase
{
    public string titleText = "";
    public string tipsText = "";
    public bool showConfirmBtn;
    public string confirmBtnText = "";
    /// <summary>Run by the confirm button.</summary>
    public Action? AdCallBack;
    /// <summary>Run by the close button.</summary>
    public Action? closeCallBack;
    /// <summary>Set by callers whose confirm button starts an ad; the widget does not read it.</summary>
    public bool hasAd;
}

/// <summary>The DNA award of a world-level change or of a growth or evolution step.</summary>
public sealed class PopTipsUpGradeParam : PopTipsParamBase
{
    public PopTipsUpGradeType type;
    public string tipsText = "";
    /// <summary>The DNA awarded.</summary>
    public int count;
}

/// <summary>A yes-or-no question in two lines.</summary>
public sealed class PopTipsConfirmParam : PopTipsParamBase
{
    public string tip1 = "";
    public string tip2 = "";
    /// <summary>Run by the confirm button.</summary>
    public Action? confirmCB;
}

/// <summary>What a hatched egg pays: evolution points, DNA and maybe an item.</summary>
public sealed class PopTipsEggParam : PopTipsParamBase
{
    public string title = "";
    public int ep;
    public int dna;
    /// <summary>The item also won; empty is none.</summary>
    public string itemId = "";
}
