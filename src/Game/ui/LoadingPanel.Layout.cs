using System.Numerics;
using Kravelith.Core.Save;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using Kravelith.UI.Widgets;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI;

/// <summary>The loading screen's layout, a root with its own canvas over the panels.</summary>
public sealed partial class LoadingPanel
{
    /// <summary>Canvas units between the bar's ends and the screen's edges: the labels' margin, more than half the marker.</summary>
    public const float BarInset = 56f;

    /// <summary>The loading screen, a root with its own canvas over the panels; built hidden, the panel manager shows it.</summary>
    public static LoadingPanel BuildLoadingScreen()
    {
        var root = new SceneObject("LoadingPanel");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var loading = root.AddComponent<LoadingPanel>();
        Backdrop(root, 0f);
        LowerShade(root, 0.6f, 0.75f);

        var entry = Node(root, "Entry", BottomRight, new Vector2(-110, 330), new Vector2(96, 96));
        Picture(entry, "bar-marker");
        var spin = entry.AddComponent<TweenAnimation>();
        spin.tweenType = TweenAnimType.Rotate;
        // A full turn ends where it began, so the spin repeats without a visible jump.
        spin.end = new Vector3(0, 0, -360);
        spin.useTime = 1.6f;
        spin.loopTimes = -1;
        loading.entrySceneGO = entry;

        var load = Fill(root, "Load");
        loading.loadSceneGO = load;
        var tipBox = Node(load, "TipBox", Bottom, new Vector2(0, 340), new Vector2(1400, 104));
        Picture(tipBox, "panel-dark");
        loading.title = Label(Node(tipBox, "Title", Left, new Vector2(40, 0), new Vector2(160, 80), new Vector2(0, 0.5f)), "", UiStyle.TextBody, UiStyle.Amber, TextAnchor.MiddleLeft, bold: true);
        loading.tipText = Label(Node(tipBox, "Tip", Left, new Vector2(190, 0), new Vector2(1170, 90), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleLeft);
        loading.sliderText = Label(Node(load, "SliderText", BottomLeft, new Vector2(40, 246), new Vector2(420, 48), new Vector2(0, 0.5f)), "", UiStyle.TextSmall, UiStyle.Cream, TextAnchor.MiddleLeft, bold: true);
        loading.progressUIText = Label(Node(load, "Percent", BottomRight, new Vector2(-40, 246), new Vector2(200, 52), new Vector2(1, 0.5f)), "0%", UiStyle.TextLarge, UiStyle.Amber, TextAnchor.MiddleRight, bold: true);
        loading.sliderTips = Label(Node(load, "SliderTips", Bottom, new Vector2(0, 246), new Vector2(1100, 44)), "", UiStyle.TextCaption, UiStyle.Cream.WithAlpha(0.8f));

        var bar = new SceneObject("Bar", load);
        var barRt = bar.AddComponent<RectTransform>();
        // Anchored to both lower corners, the bar grows with the screen. SizeDelta.X is added to
        // that width: on a canvas 1920 wide the bar is 1920 - 112 = 1808.
        barRt.AnchorMin = new Vector2(0, 0);
        barRt.AnchorMax = new Vector2(1, 0);
        // The centre pivot matters to OnProgressValueChanged, which counts x from the bar's
        // middle: at a width of 1808 the marker goes from -904 at 0 through 0 at one half to 904
        // at 1.
        barRt.Pivot = new Vector2(0.5f, 0.5f);
        barRt.AnchoredPosition = new Vector2(0, 196);
        // Inset by more than half the marker, so that the marker is whole at both ends.
        barRt.SizeDelta = new Vector2(-2 * BarInset, 30);
        Picture(bar, "bar-bg");
        var slider = bar.AddComponent<Slider>();
        // The bar only displays progress; the code sets its value and the player cannot drag it.
        slider.Interactable = false;
        slider.Transition = SelectionTransition.None;
        var fill = Fill(bar, "Fill", 3);
        Picture(fill, "bar-fill");
        slider.FillRect = fill.GetComponent<RectTransform>();
        // Must stay a direct child of the bar, because TravelWidth reads the width from the
        // marker's parent.
        var marker = Node(bar, "Marker", Left, Vector2.Zero, new Vector2(76, 76));
        Picture(marker, "bar-marker");
        loading.loadAnim = marker.Transform;
        slider.OnValueChanged.AddListener(loading.OnProgressValueChanged);
        loading.loadingSlider = slider;

        var copyright = Node(root, "Copyright", Top, new Vector2(0, -30), new Vector2(1500, 36));
        LocalizedLabel.On(Label(copyright, "", UiStyle.TextCaption, UiStyle.Cream.WithAlpha(0.75f)), "版权信息");
        // Hidden until LoadingPanel.OnEnabled shows or hides it by the showCompanyInfo setting.
        copyright.SetActive(false);
        loading.copyright = copyright;
        return loading;
    }
}
