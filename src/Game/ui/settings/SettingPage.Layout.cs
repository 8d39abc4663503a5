/*
 * Builds the settings page as a tree of objects and hands its controls to the page's fields.
 * BuildSettingPage adds the SettingPage component first, because the rows bind its methods as
 * handlers, then makes six rows with Row, which SliderRow, Choice and LanguageChooser fill with
 * controls. No stored value is read here: the captions start empty and the first chip of each
 * group is only a placeholder.
 */
using System.Numerics;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;
using static Kravelith.UI.Kit.UiKit;

namespace Kravelith.UI.Settings;

/// <summary>
/// The settings page's layout: one card per setting (its title at the left, its control at the
/// right) and the way back to the title under them. It fills the menu's page area.
/// </summary>
public sealed partial class SettingPage
{
    public const float RowWidth = 1160;
    public const float RowHeight = 96;
    /// <summary>
    /// Distance from one row's centre to the next: the 96 of a card plus a gap of 12.
    /// </summary>
    private const float RowStep = 108;
    /// <summary>
    /// Left edge of the control column, measured from the card's left; the title ends at 300, which
    /// leaves 30 between them.
    /// </summary>
    private const float ControlX = 330;

    public static SettingPage BuildSettingPage(SceneObject parent)
    {
        var obj = Fill(parent, nameof(SettingPage));
        var page = obj.AddComponent<SettingPage>();

        page.musicSlider = SliderRow(obj, "Music", 0, page.OnMusicBtnClick, out page.musicTitle);
        page.soundSlider = SliderRow(obj, "Sound", 1, page.OnSoundBtnClick, out page.soundTitle);
        page.sensitivitySlider = SliderRow(obj, "Sensitivity", 2, page.OnSensitivityBtnClick, out page.sensitivityTitle);

        var quality = Row(obj, "Quality", 3, out page.qualityTitle);
        page.qualityToggleGroup = Choice(quality, "QualityToggleGroup", new[] { "Low", "Mid", "High" }, 220, page.OnQualityValueChanged);
        var camera = Row(obj, "Camera", 4, out page.cameraTitle);
        page.cameraToggleGroup = Choice(camera, "CameraToggleGroup", new[] { "Free", "Lock" }, 300, page.OnCameraVisualValueChanged);

        var language = Row(obj, "Language", 5, out page.languageTitle);
        page.languageDropDown = LanguageChooser(language);

        // The null is the click handler: the button gets no action here and is only kept in
        // backToMenuBtn.
        var back = Button(obj, "BackToMenuBtn", Bottom, new Vector2(0, 64), new Vector2(440, 104), "btn-huang", "", UiStyle.Ink, null, UiStyle.TextLarge);
        page.backToMenuBtn = back;
        page.backToMenuText = back.Owner.FindChild("Label")!.GetComponent<Text>();
        return page;
    }

    /// <summary>A card across the page at row <paramref name="index"/> from the top, with its title.</summary>
    private static SceneObject Row(SceneObject page, string name, int index, out Text? title)
    {
        // Offsets are negative because they run down from the page's top: row 0 is centred at -72,
        // with its upper edge 24 below the top, and row 5 at -612.
        var row = Node(page, name, Top, new Vector2(0, -RowHeight / 2 - 24 - index * RowStep), new Vector2(RowWidth, RowHeight));
        Picture(row, "panel-card");
        title = Label(Node(row, "Title", Left, new Vector2(40 + 130, 0), new Vector2(260, RowHeight - 16)), "", UiStyle.TextLarge, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        return row;
    }

    /// <summary>A row with a minus button, a slider and a plus button; the buttons step by ∓1 and ±1.</summary>
    private static Slider SliderRow(SceneObject page, string name, int index, Action<float> step, out Text? title)
    {
        var row = Row(page, name, index, out title);
        // Measured from ControlX, the minus button spans 2 to 86, the slider 140 to 660 and the
        // plus button 714 to 798, so the controls end at 1128 of the card's 1160.
        IconButton(row, "MinusBtn", Left, new Vector2(ControlX + 44, 2), 84, "btn-bai", "icon-minus", Color32.White, () => step(-1));
        var slider = UiControls.ValueSlider(row, "Slider", Left, new Vector2(ControlX + 400, 0), new Vector2(520, 64));
        IconButton(row, "PlusBtn", Left, new Vector2(ControlX + 756, 2), 84, "btn-bai", "icon-add", Color32.White, () => step(1));
        return slider;
    }

    /// <summary>The chips of a choice under their group object, in value order, each reporting to <paramref name="changed"/>.</summary>
    private static ToggleGroup Choice(SceneObject row, string name, string[] chips, float chipWidth, Action<bool> changed)
    {
        float width = chips.Length * chipWidth + (chips.Length - 1) * UiStyle.SpaceS;
        var groupObj = Node(row, name, Left, new Vector2(ControlX + width / 2, 0), new Vector2(width, 76));
        var group = groupObj.AddComponent<ToggleGroup>();
        for (int i = 0; i < chips.Length; i++)
        {
            var chip = UiControls.Chip(groupObj, chips[i], new Vector2(chipWidth, 76), group);
            // Centre of chip i from the group's left edge: with chips 300 wide, the first is at
            // 150 and the second at 450 plus the gap.
            chip.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(chipWidth / 2 + i * (chipWidth + UiStyle.SpaceS), 0);
            // The handler is told only on or off, not which chip, so the choice itself has to be
            // read from the group.
            chip.OnValueChanged.AddListener(changed);
        }
        // The first chip stands on until the page shows the stored value.
        group.Toggles[0].SetIsOnWithoutNotify(true);
        return group;
    }

    private static Dropdown LanguageChooser(SceneObject row)
    {
        var o = Node(row, "LanguageDropdown", Left, new Vector2(ControlX + 210, 2), new Vector2(420, 80));
        Picture(o, "btn-bai", hits: true);
        var caption = LabelIn(o, "Label", "", UiStyle.TextBody, UiStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        // The 80 kept free at the right holds the arrow, which covers 26 to 66 from that edge.
        caption.RectTransform.OffsetMin = new Vector2(32, 10);
        caption.RectTransform.OffsetMax = new Vector2(-80, 0);
        var arrow = Node(o, "Arrow", Right, new Vector2(-46, 4), new Vector2(40, 40));
        Picture(arrow, "icon-back", UiStyle.Bark);
        arrow.Transform.LocalRotation = MathX.Euler(new Vector3(0, 0, 90));
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.Transition = SelectionTransition.None;
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 76;
        dropdown.ItemFontSize = UiStyle.TextBody;
        dropdown.ListSprite = Sprite("panel-card");
        dropdown.ListColor = Color32.White;
        // Unselected items are clear so that the list's card shows through them.
        dropdown.ItemColor = Color32.Clear;
        dropdown.SelectedItemColor = UiStyle.Amber.WithAlpha(0.45f);
        dropdown.ItemTextColor = UiStyle.Ink;
        return dropdown;
    }
}
