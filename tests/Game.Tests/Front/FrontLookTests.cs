using Kravelith.Assets;
using Kravelith.Engine.UI;
using Kravelith.UI.Kit;

namespace Kravelith.Game.Tests.Front;

/// <summary>What the first screens look like: their art, and what their layouts show and keep clear.</summary>
public class FrontLookTests
{
    private static Dictionary<string, RgbaImage> Pictures(Action<Action<string, RgbaImage, System.Numerics.Vector4>> draw)
    {
        var all = new Dictionary<string, RgbaImage>();
        draw((name, image, _) => all[name] = image);
        return all;
    }

    [Theory]
    [InlineData("Sawfang", false, PortraitShape.Hunter)]
    [InlineData("Emberhorn", false, PortraitShape.Hunter)]
    [InlineData("Mossback", true, PortraitShape.Plated)]
    [InlineData("Domehorn", true, PortraitShape.Horned)]
    [InlineData("Cloudneck", true, PortraitShape.LongNeck)]
    // A plated long neck is a long neck, a plated horned head a horned one.
    [InlineData("Titanneck", true, PortraitShape.LongNeck)]
    [InlineData("Bastionhorn", true, PortraitShape.Horned)]
    [InlineData("NoSuchModel", true, PortraitShape.LongNeck)]
    [InlineData("NoSuchModel", false, PortraitShape.Hunter)]
    public void A_portrait_shows_its_species_body_plan(string prefab, bool plantEater, PortraitShape expected)
    {
        Assert.Equal(expected, UiAtlases.ShapeOf(DinoRecipes.Find(prefab), plantEater));
    }

    /// <summary>The highest row of the silhouette inside the badge (its ring and background are light or outside).</summary>
    private static int SilhouetteTop(RgbaImage img)
    {
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                float dx = x - img.Width / 2f, dy = y - img.Height / 2f;
                if (dx * dx + dy * dy > 80 * 80) continue;
                var c = img.GetPixel(x, y);
                if (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f < 110) return y;
            }
        return img.Height;
    }

    [Fact]
    public void A_plated_plant_eater_is_drawn_low_and_long_not_with_a_long_neck()
    {
        var plated = UiStyle.Portrait(4, PortraitShape.Plated, 1);
        var longNeck = UiStyle.Portrait(4, PortraitShape.LongNeck, 1);
        // The long neck rises far above the back; the plates stay close to it.
        Assert.True(SilhouetteTop(plated) > SilhouetteTop(longNeck) + 15, $"plated top {SilhouetteTop(plated)}, long neck top {SilhouetteTop(longNeck)}");
    }

    [Fact]
    public void The_sun_s_glow_fades_without_steps()
    {
        var bg = Pictures(UiStyle.DrawBigSprites)["loading-bg"];
        // Straight up through the outer glow, in the sky above the far hills (the sun sets behind them).
        int cx = (int)(bg.Width * 0.68f), cy = (int)(bg.Height * 0.5f);
        for (int y = cy - 96; y > cy - 160; y--)
        {
            Color32 a = bg.GetPixel(cx, y), b = bg.GetPixel(cx, y - 1);
            // Stacked rings of light step by five and more; a smooth fall-off moves by a level or two at most.
            Assert.True(Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2,
                $"a step of {a} to {b} at {cy - y} px above the sun's centre");
        }
    }

    [Fact]
    public void The_shade_under_the_front_screens_fades_in_from_nothing()
    {
        var fade = Pictures(UiStyle.DrawUiSprites)["fade"];
        Assert.Equal(0, fade.GetPixel(0, 0).A);
        Assert.Equal(255, fade.GetPixel(0, fade.Height - 1).A);
        for (int y = 1; y < fade.Height; y++)
        {
            Assert.True(fade.GetPixel(0, y).A >= fade.GetPixel(0, y - 1).A);
            Assert.True(fade.GetPixel(0, y).A - fade.GetPixel(0, y - 1).A <= 4, "the veil has an edge");
        }
        var rig = new FrontRig();
        Assert.Equal("fade", rig.Find("Dialog1/MainUIPanel/Shade")?.GetComponent<Image>()?.Sprite?.Name);
        Assert.Equal("fade", LoadingPanel.Instance!.Owner.FindChild("Shade")?.GetComponent<Image>()?.Sprite?.Name);
    }

    [Theory]
    [InlineData(0f, 12f)]          // the marker whole at the bar's left end
    [InlineData(0.5f, 614.7f)]
    [InlineData(1f, 1217.3f)]      // and at its right end
    public void The_loading_bar_s_marker_stays_on_screen_from_0_to_100_percent(float value, float left)
    {
        var rig = new FrontRig(toTitle: false);
        var loading = LoadingPanel.Instance!;
        loading.Owner.SetActive(true);
        loading.OnProgressValueChanged(value);
        rig.Runtime.Ui.UpdateLayout();
        var marker = loading.loadAnim!.Owner.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(left, marker.X, 0);
        Assert.InRange(marker.X, 0, rig.Runtime.Backend.ScreenWidth);
        Assert.InRange(marker.XMax, 0, rig.Runtime.Backend.ScreenWidth);
    }
}

public class SlotCardLookTests
{
    private static FrontRig CardsShown(Func<PlayerDataParam> slot)
    {
        var rig = new FrontRig();
        PlayerData.Instance.gameData.playerDatas![0] = slot();
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Runtime.Ui.UpdateLayout();
        return rig;
    }

    private static List<string> ShownTexts(SceneObject card) =>
        card.GetComponentsInChildren<Text>().Where(t => t.Owner.ActiveInHierarchy).Select(t => t.Value).ToList();

    [Fact]
    public void A_card_names_the_stage_once_and_labels_its_DNA()
    {
        var rig = CardsShown(() => SlotListTests.Slot(1, GameMode.Normal, dna: 40));
        var card = rig.Find("Dialog1/GameFilePanel/Slots/Slot0/File")!;

        Assert.Single(ShownTexts(card), t => t.Contains("幼年期"));
        var dna = rig.Find("Dialog1/GameFilePanel/Slots/Slot0/File/Dna/Line/Title")!.GetComponent<Text>()!;
        Assert.StartsWith("DNA", dna.Value);
    }

    [Fact]
    public void The_notice_on_a_dead_survival_card_leaves_the_species_name_readable()
    {
        var rig = CardsShown(() => SlotListTests.Slot(4, GameMode.Survival, dead: true));
        const string card = "Dialog1/GameFilePanel/Slots/Slot0/File/";
        var notice = rig.Find(card + "Reborn")!.GetComponent<RectTransform>()!.ScreenRect;
        var name = rig.Find(card + "NameBar")!.GetComponent<RectTransform>()!.ScreenRect;
        var diet = rig.Find(card + "Diet")!.GetComponent<RectTransform>()!.ScreenRect;

        Assert.True(notice.Y >= name.YMax, $"the notice reaches down to {notice.Y}, over the name bar's top at {name.YMax}");
        Assert.Contains("苔背龙", rig.Panel<GameFilePanel>(PanelType.GameFilePanel).gameFiles[0].textName!.Value);
        // What the notice covers, it covers whole: no chip sticks out from under it.
        Assert.True(diet.X >= notice.X && diet.XMax <= notice.XMax && diet.Y >= notice.Y && diet.YMax <= notice.YMax);
    }
}

public class NewSaveLookTests
{
    private static FrontRig NewSave()
    {
        var rig = new FrontRig();
        rig.Press("Dialog1/MainUIPanel/StartBtn");
        rig.Press("Dialog1/GameFilePanel/Slots/Slot0/NoFile/CreateBtn");
        return rig;
    }

    [Fact]
    public void The_picker_shows_the_young_dinosaurs_a_new_save_starts_with()
    {
        var rig = NewSave();
        var models = ModelCameraManager.Instance.modeTrans.Select(t => t.Owner.GetComponentInChildren<DinoModel>()!).ToList();
        Assert.Equal(2, models.Count);
        Assert.All(models, m => Assert.Equal(1, m.stage));

        rig.Press("Dialog1/CharacterPanel/BackBtn");
        // Back in their adult look, for whoever takes them from the pool next.
        Assert.All(models, m => Assert.Equal(3, m.stage));
    }

    [Theory]
    [InlineData("Dialog1/CharacterPanel/Mode2Btn")]
    [InlineData("Dialog1/CharacterPanel/Mode1Btn")]
    public void Switching_the_mode_after_a_pick_asks_for_a_pick_again_instead_of_an_empty_box(string tab)
    {
        var rig = NewSave();
        var panel = rig.Panel<CharacterPanel>(PanelType.CharacterPanel);
        rig.Press("Dialog1/CharacterPanel/Preview1");
        Assert.False(panel.textSelect!.Owner.ActiveSelf);

        rig.Press(tab);

        Assert.Equal("", panel.textName!.Value);
        Assert.Equal("", panel.textInfo!.Value);
        Assert.True(panel.textSelect.Owner.ActiveInHierarchy);
        Assert.Equal(LocalizationManager.Instance.GetText("点击模型选择恐龙"), panel.textSelect.Value);
        // The pick itself stands: the species and the confirm button are kept.
        Assert.Equal(4, panel.dinosaurId);
        Assert.True(panel.btnConfirm!.Interactable);
    }
}
